/*
 * Exercises the path of a model from JSON text to objects in the world: ModelJson parses and
 * writes a definition, and ModelLibrary builds it into a hierarchy with meshes, materials and
 * named sockets. One sample gun serves the round-trip, placement, copying and loading tests, while
 * a table of broken files pins down the error messages. The last tests go below the file format to
 * the geometry itself, checking how large faces are cut up and that shapes fill their size and are
 * wound for the renderer. Tests that build objects open a HeadlessHost first.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because the log's
/// event and its console switch are static, and tests in parallel would see each other's lines.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class ModelFileTests
{
    /// <summary>
    /// A three-deep chain that covers the optional features between its parts: a texture, a shape
    /// rotation, a socket, a body and a hit zone. The tests below compare against these numbers and
    /// names, so a change here changes what they must expect.
    /// </summary>
    private const string Gun = """
        {"name": "Gun", "parts": [
          {"name": "Body", "position": [0, 0.1, 0], "shape": "bevelBox", "size": [0.1, 0.1, 0.4], "bevel": 0.01, "colour": "#33363B", "texture": "gunmetal"},
          {"name": "Barrel", "parent": "Body", "position": [0, 0, 0.3], "shape": "cylinder", "size": [0.03, 0.3, 0.03], "shapeRotation": [90, 0, 0], "colour": "#222427"},
          {"name": "Muzzle", "parent": "Barrel", "position": [0, 0, 0.15], "socket": true, "body": {"mass": 2, "drag": 1, "angularDrag": 0.5, "radius": 0.2},
           "hitZone": {"multiplier": 4, "reaction": 3}}
        ]}
        """;

    /// <summary>
    /// Each row pairs a file with a fragment of the message it must raise. A row breaks one rule
    /// and keeps the rest valid, so that another check can't fail first; the name stays 'Gun'
    /// except in the row that tests the name. In the three-part loop the part reported is A, the
    /// first in the file.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { """{"name": "Gun", "parts": [{"name": "Body", "shape": "box", "size": [1, 1, 1], "colour": "#FFFFFF", "colr": "#000000"}]}""",
            "part 'Body': unknown key 'colr'" },
        { """{"name": "Gun", "parts": [{"name": "Body", "parent": "Frame", "shape": "box", "size": [1, 1, 1], "colour": "#FFFFFF"}]}""",
            "part 'Body': parent 'Frame' does not exist" },
        { """{"name": "Gun", "parts": [{"name": "Body"}, {"name": "Body"}]}""", "part 'Body': the name is used twice" },
        { """{"name": "Gun", "parts": [{"name": "A", "parent": "B"}, {"name": "B", "parent": "C"}, {"name": "C", "parent": "A"}]}""",
            "part 'A': its parents loop back on themselves" },
        { """{"name": "Gun", "parts": [{"name": "A", "parent": "A"}]}""", "part 'A': its parents loop back on themselves" },
        { """{"name": "Gun", "parts": [{"name": "Body", "shape": "cone", "size": [1, 1, 1], "colour": "#FFFFFF"}]}""", "part 'Body': no shape 'cone'" },
        { """{"name": "Gun", "parts": [{"name": "Body", "shape": "box", "size": [1, 0, 1], "colour": "#FFFFFF"}]}""",
            "part 'Body': every side of 'size' must be above 0" },
        { """{"name": "Gun", "parts": [{"name": "Body", "shape": "box", "size": [1, 1], "colour": "#FFFFFF"}]}""", "part 'Body': 'size' must be [x, y, z]" },
        // A mistyped size used to build a mesh of billions of cells.
        { """{"name": "Gun", "parts": [{"name": "Body", "shape": "box", "size": [1e9, 1, 1], "colour": "#FFFFFF"}]}""",
            "part 'Body': every side of 'size' must be at most 100 m" },
        { """{"name": "Gun", "parts": [{"name": "Body", "shape": "box", "size": [1, 1, 1]}]}""", "part 'Body': 'colour' is missing" },
        { """{"name": "Gun", "parts": [{"name": "Body", "shape": "box", "size": [1, 1, 1], "colour": "red"}]}""", "part 'Body': 'colour' is not a colour" },
        { """{"name": "Gun", "parts": [{"name": "Body", "shape": "box", "size": [1, 1, 1], "colour": "#FFFFFF", "texture": "marble"}]}""",
            "part 'Body': no texture 'marble'" },
        { """{"name": "Gun", "parts": [{"name": "Muzzle", "socket": true, "colour": "#FFFFFF"}]}""", "part 'Muzzle': 'colour' needs a 'shape'" },
        { """{"name": "Rifle", "parts": [{"name": "Body"}]}""", "'name' is 'Rifle' but the file is for 'Gun'" },
        { """{"name": "Gun", "parts": []}""", "'parts' is missing or empty" },
        { """{"name": "Gun", "parts": [{"name": "Body"}], "scale": 2}""", "unknown key 'scale'" },
        { """{"name": "Gun", "parts": [{"name": "Body" """, "not valid JSON" },
        { """{"name": "Gun", "parts": [{"name": "Body", "body": {"mass": 0, "radius": 0.1}}]}""", "part 'Body': a body's 'mass' must be above 0" },
        { """{"name": "Gun", "parts": [{"name": "Body", "body": {"mass": 1}}]}""", "part 'Body': a body on a bare pivot needs a 'radius'" },
        { """{"name": "Gun", "parts": [{"name": "Body", "body": {"mass": 1, "radius": 0.1, "dreg": 1}}]}""", "part 'Body': body: unknown key 'dreg'" },
        { """{"name": "Gun", "parts": [{"name": "Body", "hitZone": {"multiplier": 2, "reaction": 1.5}}]}""", "'reaction' must be a whole number" },
        { """{"name": "Gun", "parts": [{"name": "Body", "hitZone": 4}]}""", "part 'Body': hitZone: expected an object" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_model_file_fails_naming_the_file_and_the_part(string json, string message)
    {
        var e = Assert.Throws<FormatException>(() => ModelJson.Parse(json, "Gun", "models/Gun.json"));
        // The path must lead the message, while the table's fragment may stand anywhere after it,
        // so wording around the fragment can change freely.
        Assert.StartsWith("models/Gun.json", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Writing_a_model_and_reading_it_back_gives_the_same_parts()
    {
        var model = ModelJson.Parse(Gun, "Gun", "Gun.json");
        var again = ModelJson.Parse(ModelJson.Write(model), "Gun", "Gun.json");
        // Equal text shows that writing is stable, but a field that Write dropped would be missing
        // from both sides and go unnoticed. The checks that follow therefore compare the re-read
        // parts with the literal values of the sample.
        Assert.Equal(ModelJson.Write(model), ModelJson.Write(again));
        Assert.Equal(["Body", "Barrel", "Muzzle"], again.Parts.Select(p => p.Name));
        Assert.Equal(["Muzzle"], again.Sockets);
        Assert.Equal(new PartLook(Colour.FromRgb(0x33363B), "gunmetal"), again.Find("Body")!.Look);
        Assert.Equal((new PartBody(2f, 1f, 0.5f, 0.2f), new PartHitZone(4f, 3)), (again.Find("Muzzle")!.Body, again.Find("Muzzle")!.HitZone));
        // A part without a body must read back as null, not as a body filled with defaults.
        Assert.Null(again.Find("Body")!.Body);
    }

    [Fact]
    public void A_built_model_places_its_parts_and_sockets_and_shares_meshes_and_materials()
    {
        using var host = new HeadlessHost();
        var model = ModelJson.Parse(Gun, "Gun", "Gun.json");
        var a = ModelLibrary.Build(model);
        var b = ModelLibrary.Build(model);
        var muzzle = a.GetComponent<Model>()!.Socket("Muzzle")!;

        // The offsets add down the chain: y = 0.1 from the body, z = 0.3 + 0.15 = 0.45 from barrel
        // and muzzle. The barrel's shapeRotation turns only its mesh; if it turned the transform
        // too, the muzzle's 0.15 would no longer run along z.
        Assert.Equal(new Vector3(0, 0.1f, 0.45f), muzzle.Position, new Vector3Comparer(1e-5f));
        Assert.Same(a.Transform.Find("Body/Barrel"), muzzle.Parent);
        // A part with no shape is a bare pivot, so the socket carries no renderer.
        Assert.Null(muzzle.GameObject.GetComponent<MeshRenderer>());
        var barrelA = a.Transform.Find("Body/Barrel")!.GameObject.GetComponent<MeshRenderer>()!;
        var barrelB = b.Transform.Find("Body/Barrel")!.GameObject.GetComponent<MeshRenderer>()!;
        // Both objects come from the same definition and must refer to one mesh and one material,
        // not to equal copies.
        Assert.Same(barrelA.Mesh, barrelB.Mesh);
        Assert.Same(barrelA.Material, barrelB.Material);
        // The barrel lies along z: 0.3 m long, 0.03 m round.
        Assert.Equal(0.3f, barrelA.Mesh!.Bounds.Size.Z, 1e-3f);
        Assert.Equal(0.03f, barrelA.Mesh.Bounds.Size.X, 1e-3f);
    }

    [Fact]
    public void A_copy_of_a_built_model_finds_its_own_sockets()
    {
        using var host = new HeadlessHost();
        var original = ModelLibrary.Build(ModelJson.Parse(Gun, "Gun", "Gun.json"));
        var copy = EngineObject.Instantiate(original);
        copy.Transform.Position = new Vector3(5, 0, 0);
        var socket = copy.GetComponent<Model>()!.Socket("Muzzle")!;
        Assert.True(socket.IsChildOf(copy.Transform));
        // The muzzle has x = 0 within the model, so 5 can come only from the moved copy. A socket
        // reference still pointing into the original would read 0.
        Assert.Equal(5f, socket.Position.X, 1e-4f);
    }

    [Fact]
    public void A_model_that_cannot_be_loaded_is_logged_once_and_built_as_a_marker()
    {
        using var host = new HeadlessHost();
        var folder = Directory.CreateTempSubdirectory("models-").FullName;
        var errors = new List<string>();
        void OnLine(LogLevel level, string line)
        {
            if (level == LogLevel.Error) errors.Add(line);
        }
        // The event and the console switch outlive the test, so both are put back in the finally
        // block even when an assertion fails. Console output is turned off because the errors
        // below are expected.
        Log.Written += OnLine;
        bool wasToConsole = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            File.WriteAllText(Path.Combine(folder, "Gun.json"), Gun);
            File.WriteAllText(Path.Combine(folder, "Broken.json"), """{"name": "Broken", "parts": [{"name": "A", "parent": "Nowhere"}]}""");
            var library = new ModelLibrary(folder);

            Assert.False(library.Build("Gun").GetComponent<Model>()!.IsMarker);
            var first = library.Build("Broken");
            var second = library.Build("Broken");
            var missing = library.Build("Missing");
            // A name that steps out of the folder is refused as an id before any question of
            // whether the file exists, which is why its message differs from the one for Missing.
            var sneaky = library.Build("../Gun");

            Assert.True(first.GetComponent<Model>()!.IsMarker);
            Assert.Equal("Broken", second.Name);
            Assert.NotNull(second.GetComponentInChildren<MeshRenderer>());
            Assert.True(missing.GetComponent<Model>()!.IsMarker);
            Assert.True(sneaky.GetComponent<Model>()!.IsMarker);
            // Four builds fail but only three lines are logged: the second Broken adds none. The
            // order of the lines follows the order of the builds above.
            Assert.Equal(3, errors.Count);
            Assert.Contains("Broken.json: part 'A': parent 'Nowhere' does not exist", errors[0]);
            Assert.Contains("Missing", errors[1]);
            Assert.Contains("not a model id", errors[2]);
            // The ids name the files in the folder whether or not they parse, so Broken is listed;
            // the failed lookups of Missing and ../Gun add nothing.
            Assert.Equal(["Broken", "Gun"], library.Ids);
        }
        finally
        {
            Log.Written -= OnLine;
            Log.ToConsole = wasToConsole;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    // 40 m by 40 m: three cells each way; the cap holds along a vast side; an endless one is one cell.
    [InlineData(40f, 3 * 3)]
    [InlineData(1e5f, MeshBuilder.MaxCells * 3)]
    [InlineData(float.PositiveInfinity, 1)]
    public void A_large_face_is_cut_into_cells_of_at_most_sixteen_metres_and_a_huge_one_into_no_more_than_the_cap(float side, int cells)
    {
        var builder = new MeshBuilder();
        builder.Quad(Vector3.Zero, new Vector3(side, 0f, 0f), new Vector3(side, 0f, 40f), new Vector3(0f, 0f, 40f), Vector3.UnitY);
        var mesh = builder.Build("Face");
        // A cell is two triangles, so six indices. For 40 m, 40 / 16 = 2.5 rounds up to 3 cells of
        // 13.3 m each way, giving 9 cells and 54 indices. With an infinite side the whole face
        // becomes one cell, even along its finite 40 m.
        Assert.Equal(cells * 6, mesh.Indices.Length);
    }

    [Theory]
    [InlineData(ModelShape.Box)]
    [InlineData(ModelShape.BevelBox)]
    [InlineData(ModelShape.Capsule)]
    [InlineData(ModelShape.Cylinder)]
    [InlineData(ModelShape.Sphere)]
    [InlineData(ModelShape.Wedge)]
    [InlineData(ModelShape.Torus)]
    public void Every_shape_fills_its_size_around_its_offset_with_outward_faces(ModelShape shape)
    {
        var size = new Vector3(0.4f, 0.6f, 0.8f);
        var offset = new Vector3(1f, 2f, 3f);
        // The torus gets a flat size with equal x and z in place of the common one, so the checks
        // below read the wanted size from the part and not from the local variable.
        var part = new ModelPart
        {
            Name = "P", Shape = shape, Size = shape == ModelShape.Torus ? new Vector3(0.8f, 0.2f, 0.8f) : size, Offset = offset, Bevel = 0.05f,
            Look = new PartLook(Colour.White),
        };
        var mesh = new ModelDefinition("M", [part]).MeshOf(0)!;
        // Round shapes are polygons inside their size: a side may fall a little short of it, never past it.
        for (int axis = 0; axis < 3; axis++)
        {
            float want = axis switch { 0 => part.Size.X, 1 => part.Size.Y, _ => part.Size.Z };
            float got = axis switch { 0 => mesh.Bounds.Size.X, 1 => mesh.Bounds.Size.Y, _ => mesh.Bounds.Size.Z };
            Assert.InRange(got, want * 0.85f, want + 0.001f);
        }
        // The offset is part of the mesh's vertices, not of a transform, so the bounds are centred
        // on it.
        Assert.Equal(offset, mesh.Bounds.Center, new Vector3Comparer(0.01f));
        // Each triangle's winding agrees with its normal once mirrored into Raylib's space, so none is culled from outside.
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            var n = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            // The cross product must point against the summed vertex normals, since mirroring
            // reverses the winding. The small allowance above zero lets through triangles with no
            // area, whose cross product is zero or nearly so.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) <= 1e-9f, $"{shape} triangle {t / 3} faces inward");
        }
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Two vectors within the tolerance count as equal but would hash differently by value, so
        /// one constant keeps equal items in the same bucket.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
