/*
 * Turns model files into ModelDefinition objects and back into text. Parse wraps the root and each
 * part in a StrictJson reader that carries the place to name in errors, and ReadPart with its
 * helpers converts the values. Checks of form happen here, while value ranges, repeated names and
 * the parent hierarchy are checked by the ModelDefinition constructor at the end. Write goes the
 * other way and leaves out most values equal to the reader's defaults, so the defaults in ReadPart
 * and the tests in WritePart must change together.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The model file: {"name", "parts": [...]}, each part {"name", "parent", "position", "rotation",
/// "shape", "size", "offset", "shapeRotation", "bevel", "taper", "segments", "colour", "texture",
/// "roughness", "socket", "body", "hitZone"}, a bone's "body" {"mass", "drag", "angularDrag", "radius"} and
/// "hitZone" {"multiplier", "reaction"}. Vectors are [x, y, z] in metres or Euler degrees; a part without "shape" is
/// a bare pivot. Reading is strict: an unknown key, a missing parent, a name used twice or a loop of
/// parents fails with the file and the part named.
/// </summary>
public static class ModelJson
{
    /// <summary>
    /// Used in both directions: ReadPart looks a shape up by its exact, case-sensitive name, and
    /// WritePart finds the name by shape. A new shape needs an entry here, or it can be neither
    /// read nor written.
    /// </summary>
    private static readonly (ModelShape Shape, string Name)[] ShapeNames =
    [
        (ModelShape.Box, "box"), (ModelShape.BevelBox, "bevelBox"), (ModelShape.Capsule, "capsule"),
        (ModelShape.Cylinder, "cylinder"), (ModelShape.Sphere, "sphere"), (ModelShape.Wedge, "wedge"), (ModelShape.Torus, "torus"),
    ];

    /// <param name="id">The model's id: its file name without ".json"; the file's "name" must match it.</param>
    /// <param name="source">What errors name, usually the file's path.</param>
    public static ModelDefinition Parse(string json, string id, string source)
    {
        using var doc = StrictJson.Parse(json, source);
        var root = new StrictJson(doc.RootElement, source);
        string name = root.RequiredString("name");
        if (name != id) throw root.Fail($"'name' is '{name}' but the file is for '{id}'");
        var parts = new List<ModelPart>();
        int i = 0;
        foreach (var e in root.Array("parts"))
        {
            // The name is peeked at before the part is read, so that errors can carry it; an entry
            // that is no object, or has no text as its name, is called by its zero-based position,
            // such as parts[2].
            string where = e.ValueKind == JsonValueKind.Object && e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                ? $"{source}: part '{n.GetString()}'"
                : $"{source}: parts[{i}]";
            parts.Add(ReadPart(new StrictJson(e, where)));
            i++;
        }
        root.Done();
        if (parts.Count == 0) throw root.Fail("'parts' is missing or empty");
        // A parent may stand after its children in the file, because the constructor sorts the
        // parts; it also throws FormatException, naming the source, for faults across parts.
        return new ModelDefinition(id, parts, source);
    }

    /// <summary>
    /// Reads the fields common to all parts first, then either returns a bare pivot or builds a
    /// second ModelPart with the shape's fields added. A new common field has to be set in both
    /// initialisers, or shaped parts lose it.
    /// </summary>
    private static ModelPart ReadPart(StrictJson f)
    {
        string name = f.RequiredString("name");
        string? shapeName = f.String("shape");
        var shape = ModelShape.None;
        if (shapeName is not null)
        {
            int k = Array.FindIndex(ShapeNames, s => s.Name == shapeName);
            if (k < 0) throw f.Fail($"no shape '{shapeName}' (one of {string.Join(", ", ShapeNames.Select(s => s.Name))})");
            shape = ShapeNames[k].Shape;
        }
        var part = new ModelPart
        {
            Name = name,
            Parent = f.String("parent"),
            Position = f.Vector("position", Vector3.Zero),
            Rotation = f.Vector("rotation", Vector3.Zero),
            Socket = f.Bool("socket", false),
            Shape = shape,
            Body = ReadBody(f),
            HitZone = ReadHitZone(f),
        };
        if (shape == ModelShape.None)
        {
            // Shape keys on a pivot are refused by name, so the message points to the missing
            // 'shape'. A new shape key belongs in this list too.
            foreach (var key in new[] { "size", "offset", "shapeRotation", "bevel", "taper", "segments", "colour", "texture", "roughness" })
            {
                if (f.Has(key)) throw f.Fail($"'{key}' needs a 'shape': this part is a bare pivot");
            }
            f.Done();
            return part;
        }
        // Tested apart because the read below falls back to zero, which would be reported later as
        // a side that is not above 0 instead of as a missing key.
        if (!f.Has("size")) throw f.Fail("'size' is missing");
        string colour = f.String("colour") ?? throw f.Fail("'colour' is missing");
        part = new ModelPart
        {
            Name = part.Name,
            Parent = part.Parent,
            Position = part.Position,
            Rotation = part.Rotation,
            Socket = part.Socket,
            Shape = shape,
            Body = part.Body,
            HitZone = part.HitZone,
            Size = f.Vector("size", Vector3.Zero),
            Offset = f.Vector("offset", Vector3.Zero),
            ShapeRotation = f.Vector("shapeRotation", Vector3.Zero),
            Bevel = f.Number("bevel", 0f),
            Taper = f.Number("taper", 1f),
            Segments = WholeNumber(f, "segments"),
            Look = new PartLook(ParseColour(colour, f), f.String("texture"), f.Number("roughness", PartLook.DefaultRoughness)),
        };
        f.Done();
        return part;
    }

    /// <summary>
    /// Gives null when the part has no body. Only the mass is required; the rest default to 0,
    /// though ModelDefinition then refuses a radius of 0 on a bare pivot.
    /// </summary>
    private static PartBody? ReadBody(StrictJson f)
    {
        if (f.Object("body", f.Where + ": body") is not { } b) return null;
        var body = new PartBody(b.RequiredNumber("mass"), b.Number("drag", 0f), b.Number("angularDrag", 0f), b.Number("radius", 0f));
        b.Done();
        return body;
    }

    /// <summary>
    /// Gives null when the part has no hit zone; the multiplier is required, and a reaction left
    /// out reads as 0.
    /// </summary>
    private static PartHitZone? ReadHitZone(StrictJson f)
    {
        if (f.Object("hitZone", f.Where + ": hitZone") is not { } z) return null;
        var zone = new PartHitZone(z.RequiredNumber("multiplier"), WholeNumber(z, "reaction"));
        z.Done();
        return zone;
    }

    /// <summary>
    /// Reads an optional integer through a float, with 0 when the key is absent. 12 passes and 12.5
    /// fails; the limit of one million keeps the cast exact and turns away infinity, while NaN
    /// fails the equality. Negative numbers pass, so limits such as 3 to 64 segments are left to
    /// ModelDefinition.
    /// </summary>
    private static int WholeNumber(StrictJson f, string key)
    {
        float v = f.Number(key, 0f);
        return v == MathF.Floor(v) && MathF.Abs(v) < 1e6f ? (int)v : throw f.Fail($"'{key}' must be a whole number");
    }

    /// <summary>
    /// The length counts the '#', so 7 characters mean six digits and 9 mean eight, the last two
    /// being alpha: "#FF8000" is parsed as 0xFF8000 without alpha.
    /// </summary>
    private static Colour ParseColour(string text, StrictJson f)
    {
        if (text.Length is 7 or 9 && text[0] == '#' &&
            uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            return Colour.FromHex(v, hasAlpha: text.Length == 9);
        throw f.Fail($"'colour' is not a colour: '{text}' (use #RRGGBB or #RRGGBBAA)");
    }

    /// <summary>The file text of a model: one part to a line, only what differs from the defaults.</summary>
    public static string Write(ModelDefinition model)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"name\": ").Append(StrictJson.Quote(model.Id)).Append(",\n  \"parts\": [\n");
        // Parts come out in the definition's order, parents first, which can differ from the order
        // of the file they were read from.
        for (int i = 0; i < model.Parts.Count; i++)
        {
            sb.Append("    ").Append(WritePart(model.Parts[i]));
            sb.Append(i < model.Parts.Count - 1 ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Builds one part as a single line. Size and colour are written for every shaped part because
    /// ReadPart demands them, while the optional fields are skipped when they hold the value that
    /// ReadPart would fill in.
    /// </summary>
    private static string WritePart(ModelPart p)
    {
        var fields = new List<string> { "\"name\": " + StrictJson.Quote(p.Name) };
        if (p.Parent is not null) fields.Add("\"parent\": " + StrictJson.Quote(p.Parent));
        if (p.Position != Vector3.Zero) fields.Add("\"position\": " + StrictJson.Format(p.Position));
        if (p.Rotation != Vector3.Zero) fields.Add("\"rotation\": " + StrictJson.Format(p.Rotation));
        if (p.HasShape)
        {
            // First throws if the shape has no entry in the table.
            fields.Add("\"shape\": " + StrictJson.Quote(ShapeNames.First(s => s.Shape == p.Shape).Name));
            fields.Add("\"size\": " + StrictJson.Format(p.Size));
            if (p.Offset != Vector3.Zero) fields.Add("\"offset\": " + StrictJson.Format(p.Offset));
            if (p.ShapeRotation != Vector3.Zero) fields.Add("\"shapeRotation\": " + StrictJson.Format(p.ShapeRotation));
            if (p.Bevel != 0f) fields.Add("\"bevel\": " + StrictJson.Format(p.Bevel));
            if (p.Taper != 1f) fields.Add("\"taper\": " + StrictJson.Format(p.Taper));
            if (p.Segments != 0) fields.Add("\"segments\": " + p.Segments.ToString(CultureInfo.InvariantCulture));
            var c = p.Look.Colour;
            // Alpha is written only when the colour is not fully opaque: 255, 128, 0 gives
            // "#FF8000", and with an alpha of 128 it gives "#FF800080". Both lengths are accepted
            // by ParseColour.
            fields.Add("\"colour\": \"#" + (c.A8 == 255 ? $"{c.R8:X2}{c.G8:X2}{c.B8:X2}" : $"{c.R8:X2}{c.G8:X2}{c.B8:X2}{c.A8:X2}") + "\"");
            if (p.Look.Texture is not null) fields.Add("\"texture\": " + StrictJson.Quote(p.Look.Texture));
            if (p.Look.Roughness != PartLook.DefaultRoughness) fields.Add("\"roughness\": " + StrictJson.Format(p.Look.Roughness));
        }
        if (p.Socket) fields.Add("\"socket\": true");
        if (p.Body is { } b)
        {
            // Both drags are written even when they are 0; only a radius of 0 is left out, which
            // reads back as the same value.
            var body = $"\"mass\": {StrictJson.Format(b.Mass)}, \"drag\": {StrictJson.Format(b.Drag)}, \"angularDrag\": {StrictJson.Format(b.AngularDrag)}";
            if (b.Radius != 0f) body += ", \"radius\": " + StrictJson.Format(b.Radius);
            fields.Add("\"body\": { " + body + " }");
        }
        if (p.HitZone is { } z)
            fields.Add($"\"hitZone\": {{ \"multiplier\": {StrictJson.Format(z.DamageMultiplier)}, \"reaction\": {z.ReactionId.ToString(CultureInfo.InvariantCulture)} }}");
        return "{ " + string.Join(", ", fields) + " }";
    }
}
