/*
 * Runs one seeded damage loop over five kinds of content, with Kind choosing the loader and the
 * number of rounds. The folder is copied and read once undamaged as a baseline. Each round then
 * overwrites one file, reloads the whole folder, compares the files read with the new lines in
 * game.Errors, and puts the clean file back. Faults are gathered and asserted together at the end,
 * while ErrorName sorts error lines into named kinds by their wording. Each loader reports through
 * Loaded, so the loop does not depend on their types.
 */
using System.Text.RegularExpressions;
using Engine.Behaviour;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Skirmish.AI;
using Skirmish.AI.Nodes;
using Skirmish.Battle;
using Xunit;

namespace Skirmish.Tests.Content;

/// <summary>
/// Damaged copies of the shipped content files, read by the game's own loaders. Each copy either reads
/// (the damage was harmless) or gives error lines that name the file and the place in it; every other file
/// of the folder still reads; nothing throws past the loader, and reading allocates no more than ten times
/// the files' size. The named errors met are counted and printed.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ContentMutationTests(ITestOutputHelper output)
{
    /// <summary>
    /// Multiplies the damaged file's size, not the folder's, and is added to what the clean read
    /// cost. A damaged file of 2,000 bytes may add 20,000 + 65,536 = 85,536 bytes to that baseline.
    /// </summary>
    private const int AllocationFactor = 10;

    /// <summary>What one error costs whatever the file's size: the exception, its trace and the log line.</summary>
    private const int ErrorAllowance = 64 * 1024;

    /// <summary>
    /// One kind of content: its folder, how many damaged copies, and how the folder is read. The typed readers of
    /// levels and scenes must add where they stopped; the others build their error from the path they are at.
    /// </summary>
    public sealed record ContentKind(string Folder, int Mutants, Func<string, string[], Loaded> Load, Func<string, bool>? SaysWhere = null);

    /// <summary>What reading a folder gave: the files that read, and the bytes it allocated.</summary>
    public sealed record Loaded(IReadOnlyCollection<string> Read, long Allocated);

    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// The counter covers the calling thread only, so read must do its work on this thread for the
    /// figure to mean anything.
    /// </summary>
    private static long Allocated(Action read)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        read();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// A level file counts as read when its chapterLevels is not empty, so damage that empties the
    /// list must come with an error line.
    /// </summary>
    private static Loaded Levels(string folder, string[] names)
    {
        LevelAssets? assets = null;
        long bytes = Allocated(() => assets = LevelAssets.Load(folder));
        return new Loaded(names.Where(n => assets![n].chapterLevels.Count > 0).ToList(), bytes);
    }

    /// <summary>
    /// Read holds the scene names written inside the files, not the file names. The clean read
    /// therefore needs the two to match, and a copy with a changed sceneName counts as missing.
    /// Validation runs outside the measured part, so its allocations are not charged to the loader.
    /// </summary>
    private static Loaded Scenes(string folder, string[] names)
    {
        IReadOnlyList<SceneDescription>? scenes = null;
        long bytes = Allocated(() => scenes = SceneLibrary.Load(folder));
        LevelValidator.ValidateScenes(scenes!);
        return new Loaded(scenes!.Select(s => s.info.sceneName).ToList(), bytes);
    }

    /// <summary>
    /// Registry and library are new on each call, so nothing read in an earlier round can stand in
    /// for a damaged file. Only the first Get of each name is measured; the second just asks
    /// whether it gave anything.
    /// </summary>
    private static Loaded Behaviours(string folder, string[] names)
    {
        var registry = new BehaviourRegistry();
        AIBehaviourNodes.AddTo(registry);
        var library = new BehaviourLibrary(folder, registry);
        long bytes = Allocated(() =>
        {
            foreach (var n in names) library.Get(n);
        });
        return new Loaded(names.Where(n => library.Get(n) is not null).ToList(), bytes);
    }

    private static Loaded Models(string folder, string[] names)
    {
        var library = new ModelLibrary(folder);
        long bytes = Allocated(() =>
        {
            foreach (var n in names) library.Get(n);
        });
        var read = names.Where(n => library.Get(n) is not null).ToList();
        // A model that reads is built: its meshes are made from the numbers in the file.
        foreach (var n in read) EngineObject.DestroyImmediate(library.Build(n));
        return new Loaded(read, bytes);
    }

    private static Loaded Packages(string folder, string[] names)
    {
        // Packages are looked up in static state: ContentRoot is the parent of the ui folder, and
        // the old packages must go first, or one loaded in an earlier round would still be found
        // by GetByName and count as read.
        UIPackage.ContentRoot = Path.GetDirectoryName(folder)!;
        UIPackage.RemoveAllPackages();
        long bytes = Allocated(() =>
        {
            foreach (var n in names) UIPackage.AddPackage(n);
        });
        var read = names.Where(n => UIPackage.GetByName(n) is not null).ToList();
        return new Loaded(read, bytes);
    }

    /// <summary>
    /// Finds the JSON reader's own place marks, a path starting at $ or a line number, in an error
    /// line.
    /// </summary>
    private static readonly Regex s_jsonPath = new(@"Path: \$|LineNumber: \d+", RegexOptions.Compiled);

    public static TheoryData<string> Kinds() => ["levels", "scenes", "behaviours", "models", "ui"];

    /// <summary>
    /// Every name in Kinds needs an arm here, since others throw. SaysWhere also accepts a few
    /// messages that carry no path or line number; where it is null, as for behaviours, models and
    /// ui, the place is not checked.
    /// </summary>
    private static ContentKind Kind(string name) => name switch
    {
        "levels" => new ContentKind("levels", 210, Levels, e => s_jsonPath.IsMatch(e) || e.Contains("holds null")),
        "scenes" => new ContentKind("scenes", 280, Scenes, e => s_jsonPath.IsMatch(e) || e.Contains("names the scene") || e.Contains("holds null")),
        "behaviours" => new ContentKind("behaviours", 350, Behaviours),
        "models" => new ContentKind("models", 420, Models),
        "ui" => new ContentKind("ui", 140, Packages),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Damaged_files_give_named_errors_and_leave_the_rest_loaded(string kindName)
    {
        var kind = Kind(kindName);
        using var game = new TestGame { ErrorsExpected = true };
        string shipped = Path.Combine(ContentRoot, kind.Folder);
        // Ordinal order fixes which index each file has on every machine, which the seeded rounds
        // below rely on.
        var files = Directory.GetFiles(shipped, "*.json").Order(StringComparer.Ordinal).ToArray();
        var names = files.Select(f => Path.GetFileNameWithoutExtension(f)).ToArray();
        // The copy sits under the test's save folder and keeps the kind's folder name, so the
        // shipped files stay untouched and the ui folder has a parent that can serve as
        // ContentRoot.
        string folder = Path.Combine(game.SaveFolder, kind.Folder);
        Directory.CreateDirectory(folder);
        foreach (var f in files) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        // Pictures and fonts the packages point at.
        if (kindName == "ui")
        {
            foreach (var f in Directory.GetFiles(shipped).Where(f => !f.EndsWith(".json", StringComparison.Ordinal)))
                File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
            foreach (var d in Directory.GetDirectories(shipped)) CopyFolder(d, Path.Combine(folder, Path.GetFileName(d)));
            // Fonts go beside the ui folder, not inside it, matching the layout of the shipped
            // content.
            if (Directory.Exists(Path.Combine(ContentRoot, "fonts"))) CopyFolder(Path.Combine(ContentRoot, "fonts"), Path.Combine(game.SaveFolder, "fonts"));
        }

        // The undamaged copy must read completely and without errors first; otherwise later losses
        // could not be blamed on the damage. Its allocation is the baseline for each round's
        // limit.
        var clean = kind.Load(folder, names);
        Assert.Equal(names, clean.Read.Order(StringComparer.Ordinal));
        Assert.Empty(game.Errors);
        var mutants = files.Select(f => new JsonMutants(File.ReadAllBytes(f))).ToArray();
        // A fixed seed gives the same sequence of random numbers on each run, so a round named in
        // a fault can be met again while the content and the loop stay the same.
        var random = new Random(20261226);
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var faults = new List<string>();
        int lineCount = 0;
        for (int round = 0; round < kind.Mutants; round++)
        {
            // Each pass damages every file with one kind of mutation before moving to the next
            // kind. With 7 files, round 15 takes file 15 % 7 = 1 and passes 15 / 7 = 2 to KindOf.
            int which = round % files.Length;
            var mutation = JsonMutants.KindOf(round / files.Length);
            var bytes = mutants[which].Make(mutation, random);
            string path = Path.Combine(folder, Path.GetFileName(files[which]));
            File.WriteAllBytes(path, bytes);
            string what = $"{kind.Folder} round {round}: {mutation} of {Path.GetFileName(path)}";
            Loaded loaded;
            try
            {
                loaded = kind.Load(folder, names);
            }
            catch (Exception e)
            {
                // A loader that throws is itself a fault. Because continue skips the end of the
                // loop, the clean file is restored here, and lineCount catches up so that lines
                // logged before the throw are not charged to the next round.
                faults.Add($"{what}: {e.GetType().Name} {e.Message}");
                File.Copy(files[which], path, true);
                lineCount = game.Errors.Count();
                continue;
            }
            // game.Errors grows over the whole test, so skipping the lines already seen leaves
            // those of this round.
            var lines = game.Errors.Skip(lineCount).ToList();
            lineCount += lines.Count;
            long limit = clean.Allocated + AllocationFactor * bytes.Length + ErrorAllowance;
            if (loaded.Allocated > limit) faults.Add($"{what}: allocated {loaded.Allocated} bytes, over {limit}");
            var missing = names.Except(loaded.Read).ToList();
            // Only one file is damaged at a time, so any other name missing means the damage
            // spread to its neighbours.
            if (missing.Any(n => n != names[which])) faults.Add($"{what}: also lost {string.Join(", ", missing)}");
            // The reverse is allowed: a file may give error lines and still be read.
            if (missing.Count > 0 && lines.Count == 0) faults.Add($"{what}: left out without an error line");
            foreach (var line in lines)
            {
                // The name is accepted with or without its extension. The place is checked only on
                // lines that do name the file, while the wording check below applies to each line,
                // so one line can add two faults.
                if (!line.Contains(Path.GetFileName(path), StringComparison.Ordinal) && !line.Contains(names[which], StringComparison.Ordinal))
                    faults.Add($"{what}: the error does not name the file: {line}");
                else if (kind.SaysWhere?.Invoke(line) == false) faults.Add($"{what}: the error does not say where: {line}");
                if (ErrorName(line) is not { } name)
                {
                    faults.Add($"{what}: an error no loader should give: {line}");
                    continue;
                }
                counts[name] = counts.GetValueOrDefault(name) + 1;
            }
            // Errors are counted by line but clean reads by copy, so the printed numbers need not
            // add up to kind.Mutants.
            if (lines.Count == 0) counts["(read)"] = counts.GetValueOrDefault("(read)") + 1;
            // Without this the next round would have two damaged files, and a loss could no longer
            // be tied to one of them.
            File.Copy(files[which], path, true);
        }
        long size = files.Sum(f => new FileInfo(f).Length);
        output.WriteLine($"{kind.Folder}: {kind.Mutants} damaged copies of {files.Length} files; the whole folder reads in {clean.Allocated / 1024} KiB allocated, {clean.Allocated / (double)size:F1} times its size");
        foreach (var (name, n) in counts) output.WriteLine($"  {n,5}  {name}");
        // Faults from all rounds are collected before failing, and the message shows the first 30
        // to stay readable.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(30)));
    }

    /// <summary>
    /// Copies the whole tree, creating the target if needed. File.Copy throws when the target
    /// already holds a file of the same name, so the destination should start without them.
    /// </summary>
    internal static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyFolder(d, Path.Combine(to, Path.GetFileName(d)));
    }

    /// <summary>The error's name: what kind of fault the loader reported; null for a line no loader should write.</summary>
    internal static string? ErrorName(string line) => line switch
    {
        _ when line.Contains("maximum configured depth", StringComparison.Ordinal) => "nested too deep",
        _ when s_syntax.IsMatch(line) => "not valid JSON",
        _ when s_unknown.IsMatch(line) => "unknown key",
        _ when s_missing.IsMatch(line) => "missing key",
        _ when s_range.IsMatch(line) => "number out of range",
        _ when s_wrong.IsMatch(line) => "wrong type or value",
        _ when s_reference.IsMatch(line) => "broken reference",
        _ => null,
    };

    /// <summary>
    /// ErrorName tries these patterns from top to bottom after its depth check, and the first match
    /// wins, so their order is part of the result. A loader message with new wording must match one
    /// of them, or the test reports it as a fault.
    /// </summary>
    private static readonly Regex s_syntax = new(@"not valid JSON|is an invalid|is invalid (after|within)|reached end of data|Expected depth to be zero|invalid JSON literal|Expected a digit|Invalid leading zero", RegexOptions.Compiled);
    /// <summary>
    /// Tried before s_reference, whose broad "is not a" would otherwise claim "is not a key".
    /// </summary>
    private static readonly Regex s_unknown = new(@"could not be mapped|unknown (key|field|kind|item type|shape|layout|relation)|is not a key|no shape '|not in the catego|no (texture|prop) ", RegexOptions.Compiled);
    private static readonly Regex s_missing = new(@"missing required|is missing|is required|needs? '|needs at least one|holds no|has no (name|shape)|is missing or empty", RegexOptions.Compiled);
    /// <summary>
    /// Tried before s_wrong, which matches a bare "must be": "must be from 1 to 5" is thus counted
    /// as out of range, not as a wrong value.
    /// </summary>
    private static readonly Regex s_range = new(@"out of range|at most|must be from|above 0|not be negative|whole number|cannot be negative", RegexOptions.Compiled);
    private static readonly Regex s_wrong = new(@"could not be converted|must be|is not a colour|holds null|expected an object|do(es)?n'?t allow (setting )?null|must hold|needs a 'shape'|is a bare pivot", RegexOptions.Compiled);
    /// <summary>
    /// Comes last because its short pieces, such as "already" and "is not a", match widely; "is not
    /// a colour" has been taken by s_wrong by then.
    /// </summary>
    private static readonly Regex s_reference = new(@"no (action|decision) is named|does not exist|names no|no (child|group|controller|state|page)|already|used twice|loop back|contains itself|does not match|names the scene|not found|is not a", RegexOptions.Compiled);
}
