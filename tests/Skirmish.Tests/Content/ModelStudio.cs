using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Raylib_cs;
using Skirmish.Framework;
using Camera = Engine.Rendering.Camera;
using Colour = Engine.Core.Colour;
using Color = Raylib_cs.Color;
using Transform = Engine.Core.Transform;
using Material = Engine.Rendering.Material;

namespace Skirmish.Tests.Content;

/// <summary>
/// A lit stage in the window for photographing kit models: each shot frames what it is given, and the
/// shots are laid out on labelled sheets saved as PNGs.
/// </summary>
internal sealed class ModelStudio : IDisposable
{
    public const int CellWidth = 426;
    public const int CellHeight = 240;
    private const int LabelHeight = 26;

    private readonly WindowHost _host;
    private readonly Camera _camera;
    private readonly string _scratch;
    private readonly GameObject _floor;
    private int _shots;

    public ModelStudio(WindowHost host)
    {
        _host = host;
        _scratch = Directory.CreateTempSubdirectory("skirmish-studio-").FullName;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(50, 150, 0);
        sun.AddComponent<Light>();
        var cam = new GameObject("Studio Camera") { Tag = Camera.MainCameraTag };
        _camera = cam.AddComponent<Camera>();
        _floor = new GameObject("Floor");
        var floor = _floor.AddComponent<MeshRenderer>();
        floor.Mesh = Primitives.Box(new Vector3(400, 0.02f, 400));
        floor.Material = new Material("Studio floor", Colour.FromRgb(0x6F7A70));
        _floor.Transform.Position = new Vector3(0, -0.01f, 0);
    }

    public bool Floor
    {
        set => _floor.SetActive(value);
    }

    /// <summary>Draws a frame from <paramref name="eye"/> looking at <paramref name="target"/> and returns the picture.</summary>
    public Image Shoot(Vector3 eye, Vector3 target, float fieldOfView = 30f)
    {
        _camera.Transform.Position = eye;
        _camera.Transform.LookAt(target);
        _camera.FieldOfView = fieldOfView;
        _camera.NearClip = 0.02f;
        _host.RunFrame(1f / 60f);
        string path = Path.Combine(_scratch, $"shot{_shots++}.png");
        _host.SaveScreenshot(path);
        var image = Raylib.LoadImage(path);
        File.Delete(path);
        return image;
    }

    /// <summary>Front and three-quarter views of one model side by side, framed to its size.</summary>
    public Image Portrait(string id, Func<Transform?, GameObject>? build = null)
    {
        build ??= parent => ModelKit.Build(id, parent);
        var front = build(null);
        var quarter = build(null);
        var bounds = Bounds(front);
        // What hangs below its origin (first-person arms) is lifted onto the floor.
        float lift = MathF.Max(0f, -bounds.Min.Y);
        bounds = new Bounds(bounds.Min + new Vector3(0, lift, 0), bounds.Max + new Vector3(0, lift, 0));
        var size = bounds.Size;
        float gap = MathF.Max(size.X, size.Z) * 0.6f + 0.02f;
        // Guns read best side on, muzzle to the right; everything else from the front.
        bool gun = id.StartsWith("View_", StringComparison.Ordinal) || id.StartsWith("World_", StringComparison.Ordinal);
        front.Transform.Rotation = MathUtil.FromEuler(0, gun ? -90 : 0, 0);
        var frontTurned = Vector3.Transform(bounds.Center with { Y = 0 }, front.Transform.Rotation);
        front.Transform.Position = new Vector3(gap, lift, 0) - frontTurned;
        quarter.Transform.Rotation = MathUtil.FromEuler(0, gun ? -35 : 35, 0);
        var turned = Vector3.Transform(bounds.Center with { Y = 0 }, quarter.Transform.Rotation);
        quarter.Transform.Position = new Vector3(-gap, lift, 0) - turned;
        var image = Frame([front, quarter], new Vector3(0, 0.3f, 1f));
        EngineObject.DestroyImmediate(front);
        EngineObject.DestroyImmediate(quarter);
        return image;
    }

    /// <summary>Shoots the objects from the side <paramref name="direction"/> points to, as close as fits them all.</summary>
    public Image Frame(IReadOnlyList<GameObject> objects, Vector3 direction, float fieldOfView = 30f, float aspect = 0f)
    {
        if (aspect <= 0f) aspect = Camera.Aspect;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var corners = new List<Vector3>();
        foreach (var o in objects)
        {
            foreach (var r in o.GetComponentsInChildren<MeshRenderer>())
            {
                var m = r.Transform.LocalToWorldMatrix;
                foreach (var v in r.Mesh!.Vertices)
                {
                    var w = Vector3.Transform(v, m);
                    corners.Add(w);
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                }
            }
        }
        var centre = (min + max) / 2f;
        var dir = Vector3.Normalize(direction);
        _camera.Transform.Position = centre + dir;
        _camera.Transform.LookAt(centre);
        var right = _camera.Transform.Right;
        var up = _camera.Transform.Up;
        var forward = _camera.Transform.Forward;
        float tan = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        float distance = 0.3f;
        foreach (var p in corners)
        {
            var q = p - centre;
            float z = Vector3.Dot(q, forward);
            distance = MathF.Max(distance, MathF.Abs(Vector3.Dot(q, right)) / (tan * Camera.Aspect) - z);
            distance = MathF.Max(distance, MathF.Abs(Vector3.Dot(q, up)) / (tan * Camera.Aspect / aspect) - z);
        }
        return Shoot(centre + dir * distance * 1.08f, centre, fieldOfView);
    }

    /// <summary>The world box round every renderer under the object.</summary>
    public static Bounds Bounds(GameObject root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Transform.LocalToWorldMatrix;
            foreach (var v in r.Mesh!.Vertices)
            {
                var w = Vector3.Transform(v, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return new Bounds(min, max);
    }

    /// <summary>
    /// Six copies of a model side by side, each posed at one of six even times through a clip (start to end),
    /// cut to a band <paramref name="bandHeight"/> pixels high from the middle of the frame.
    /// </summary>
    public Image Strip(Func<GameObject> build, AnimationClip clip, Vector3 direction, int bandHeight, float spacing)
    {
        var copies = new List<GameObject>();
        float lift = 0f;
        // Left to right on screen, whichever side the camera looks from.
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, -direction) with { Y = 0 });
        for (int k = 0; k < 6; k++)
        {
            var go = build();
            if (k == 0) lift = MathF.Max(0f, -Bounds(go).Min.Y) + 0.3f * MathF.Sign(MathF.Max(0f, -Bounds(go).Min.Y));
            go.Transform.Position = across * ((k - 2.5f) * spacing) + new Vector3(0, lift, 0);
            var animation = go.AddComponent<LegacyAnimation>();
            animation.PlayAutomatically = false;
            animation.Speed = 0f;
            animation.AddClip(clip);
            animation.Play(clip.Name);
            animation.SetNormalizedTime(clip.Loop ? k / 6f : k / 5f);
            copies.Add(go);
        }
        var image = Frame(copies, direction, fieldOfView: 18f, aspect: (float)Engine.Platform.Screen.DesignWidth / bandHeight);
        Raylib.ImageCrop(ref image, new Rectangle(0, (image.Height - bandHeight) / 2, image.Width, bandHeight));
        foreach (var go in copies) EngineObject.DestroyImmediate(go);
        return image;
    }

    /// <summary>What the player sees: the object's camera socket as the eye, at the game's field of view.</summary>
    public Image FirstPerson(GameObject rig, Transform eye, float fieldOfView = 60f)
    {
        rig.Transform.Position = new Vector3(0, 1.6f, 0);
        var image = Shoot(eye.Position, eye.Position + eye.Forward, fieldOfView);
        return image;
    }

    /// <summary>Six first-person frames of a clip on a rig seen from its own camera socket, side by side in one row.</summary>
    public Image FirstPersonStrip(GameObject rig, Transform eye, AnimationClip clip)
    {
        const int w = 320, h = 180;
        var animation = rig.AddComponent<LegacyAnimation>();
        animation.PlayAutomatically = false;
        animation.Speed = 0f;
        animation.AddClip(clip);
        animation.Play(clip.Name);
        rig.Transform.Position = new Vector3(0, 1.6f, 0);
        var row = Raylib.GenImageColor(6 * w, h, Color.Black);
        for (int k = 0; k < 6; k++)
        {
            animation.SetNormalizedTime(clip.Loop ? k / 6f : k / 5f);
            var frame = Shoot(eye.Position, eye.Position + eye.Forward, 60f);
            Raylib.ImageDraw(ref row, frame, new Rectangle(0, 0, frame.Width, frame.Height), new Rectangle(k * w, 0, w, h), Color.White);
            Raylib.UnloadImage(frame);
        }
        EngineObject.DestroyImmediate(animation);
        return row;
    }

    /// <summary>Stacks the rows of a strip, each with its clip's name, and saves it.</summary>
    public static void SaveStrip(string path, string title, IReadOnlyList<(string Label, Image Row)> rows)
    {
        const int titleHeight = 36;
        int width = rows.Count == 0 ? 640 : rows[0].Row.Width;
        int height = titleHeight + rows.Sum(r => r.Row.Height);
        var sheet = Raylib.GenImageColor(width, height, new Color(0x12, 0x15, 0x1C, 0xFF));
        Raylib.ImageDrawText(ref sheet, title, 10, 8, 22, new Color(0xED, 0xEF, 0xF2, 0xFF));
        int y = titleHeight;
        foreach (var (label, row) in rows)
        {
            Raylib.ImageDraw(ref sheet, row, new Rectangle(0, 0, row.Width, row.Height), new Rectangle(0, y, row.Width, row.Height), Color.White);
            Raylib.ImageDrawRectangle(ref sheet, 0, y, Raylib.MeasureText(label, 18) + 12, 26, new Color(0x1E, 0x24, 0x30, 0xE6));
            Raylib.ImageDrawText(ref sheet, label, 6, y + 4, 18, new Color(0xED, 0xEF, 0xF2, 0xFF));
            y += row.Height;
            Raylib.UnloadImage(row);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (!Raylib.ExportImage(sheet, path)) throw new IOException($"Could not write {path}");
        Raylib.UnloadImage(sheet);
    }

    /// <summary>Lays pictures out in rows of <paramref name="columns"/>, a label under each, and saves the sheet.</summary>
    public static void SaveSheet(string path, IReadOnlyList<(string Label, Image Picture)> cells, int columns, string title)
    {
        const int titleHeight = 40;
        int rows = (cells.Count + columns - 1) / columns;
        var sheet = Raylib.GenImageColor(columns * CellWidth, titleHeight + rows * (CellHeight + LabelHeight), new Color(0x12, 0x15, 0x1C, 0xFF));
        Raylib.ImageDrawText(ref sheet, title, 10, 8, 24, new Color(0xED, 0xEF, 0xF2, 0xFF));
        for (int i = 0; i < cells.Count; i++)
        {
            var (label, picture) = cells[i];
            int x = i % columns * CellWidth, y = titleHeight + i / columns * (CellHeight + LabelHeight);
            Raylib.ImageDraw(ref sheet, picture, new Rectangle(0, 0, picture.Width, picture.Height), new Rectangle(x, y, CellWidth, CellHeight),
                Color.White);
            Raylib.ImageDrawRectangle(ref sheet, x, y + CellHeight, CellWidth, LabelHeight, new Color(0x1E, 0x24, 0x30, 0xFF));
            Raylib.ImageDrawText(ref sheet, label, x + 6, y + CellHeight + 5, 16, new Color(0xED, 0xEF, 0xF2, 0xFF));
            Raylib.UnloadImage(picture);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (!Raylib.ExportImage(sheet, path)) throw new IOException($"Could not write {path}");
        Raylib.UnloadImage(sheet);
    }

    public void Dispose()
    {
        try { Directory.Delete(_scratch, recursive: true); }
        catch (IOException) { }
    }
}
