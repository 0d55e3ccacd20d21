namespace Skirmish.Tests.UI;

/// <summary>
/// The binding classes that screen code relies on, read from BindingContract.txt: per class its
/// base kind, item id, and its controllers, children (with kinds) and transitions in index order.
/// </summary>
public static class BindingContract
{
    public sealed record Child(string Name, string Kind, bool IsClass);

    public sealed record Row(string Package, string PackageId, string Class, string Base, string ItemId,
        IReadOnlyList<string> Controllers, IReadOnlyList<Child> Children, IReadOnlyList<string> Transitions)
    {
        public string Url => "ui://" + PackageId + ItemId;

        /// <summary>The one resource whose name differs from its class: a blank where the class has an underscore.</summary>
        public string ResourceName => Class == "Golden_pigDiamond" ? "Golden pigDiamond" : Class;

        public override string ToString() => Package + "/" + Class;
    }

    public static readonly IReadOnlyList<Row> Rows = Read(Path.Combine(AppContext.BaseDirectory, "ui", "BindingContract.txt"));

    public static Row Get(string cls) => Rows.Single(r => r.Class == cls);

    private static List<Row> Read(string path)
    {
        var rows = new List<Row>();
        string package = "", packageId = "";
        foreach (var raw in File.ReadAllLines(path))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (line.StartsWith('['))
            {
                var head = line.Trim('[', ']').Split(' ');
                (package, packageId) = (head[0], head[1]);
                continue;
            }
            var cells = line.Split(" | ");
            if (cells.Length != 6) throw new FormatException($"{path}: '{line}' does not have six cells");
            rows.Add(new Row(package, packageId, cells[0], cells[1], cells[2], List(cells[3]),
                List(cells[4]).Select(ParseChild).ToList(), List(cells[5])));
        }
        return rows;
    }

    private static List<string> List(string cell) => cell == "-" ? new List<string>() : cell.Split(", ").ToList();

    private static Child ParseChild(string text)
    {
        int blank = text.IndexOf(' ');
        string kind = text[(blank + 1)..];
        bool isClass = kind.StartsWith('`');
        return new Child(text[..blank], kind.Trim('`'), isClass);
    }
}
