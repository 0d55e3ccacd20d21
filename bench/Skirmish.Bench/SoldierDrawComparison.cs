/*
 * Measures what the engine adds over plain Raylib when both draw the same squad. Run steps the
 * engine scene until the animation is under way, then hands its renderers to RawSquad, which
 * uploads its own copies of the meshes and fixes each world matrix as it stands at that moment.
 * Timed blocks then switch between stepping the host and calling RawSquad.Frame, and the median of
 * each side's block averages gives the printed ratio. The window must be open before RawSquad is
 * made, because its constructor loads a shader, meshes and a render texture into the graphics
 * context.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Color = Raylib_cs.Color;
using Material = Raylib_cs.Material;

namespace Skirmish.Bench;

/// <summary>
/// Twelve animated soldiers drawn by the engine in the window, against raw Raylib drawing the same
/// meshes with the same shader, colours and matrices, in one process: blocks of frames alternate so
/// both see the same machine. Run with <c>-- --soldiers-draw</c> (under xvfb-run without a display).
/// The engine's frames include stepping the animators and the transforms; the raw frames only draw.
/// </summary>
public static class SoldierDrawComparison
{
    public const string Switch = "--soldiers-draw";

    /// <summary>
    /// Each side gets 12 blocks of 60 frames, 720 frames in all, and each block gives one sample:
    /// its elapsed time divided by 60.
    /// </summary>
    private const int Rounds = 12;
    private const int FramesPerBlock = 60;

    public static void Run()
    {
        Log.ToConsole = false;
        using var host = new WindowHost("Bench: soldiers", targetFps: 0);
        var squad = KitScene.Squad(12);
        var camera = KitScene.View();
        // The frame number runs on through the warm-up and every engine block without a reset, so
        // the animation continues where the last block left it while the raw blocks pass in
        // between.
        int frame = 0;
        for (int i = 0; i < 120; i++)
        {
            KitScene.Drive(squad, frame++);
            host.RunFrame(1f / 60f);
        }
        // The renderers are gathered only after the 120 warm-up frames, two simulated seconds,
        // because RawSquad copies the pose they hold now and keeps it for the whole run.
        var renderers = World.Current.FindAll<MeshRenderer>();
        using var raw = new RawSquad(renderers, camera);

        var engine = new List<double>();
        var bare = new List<double>();
        var clock = new Stopwatch();
        for (int round = 0; round < Rounds; round++)
        {
            clock.Restart();
            for (int i = 0; i < FramesPerBlock; i++)
            {
                KitScene.Drive(squad, frame++);
                host.RunFrame(1f / 60f);
            }
            engine.Add(clock.Elapsed.TotalMilliseconds / FramesPerBlock);
            clock.Restart();
            for (int i = 0; i < FramesPerBlock; i++) raw.Frame();
            bare.Add(clock.Elapsed.TotalMilliseconds / FramesPerBlock);
        }
        // The ratio divides the two medians, so a single block slowed by the machine shifts it
        // little. It is not a median of per-round ratios.
        double e = Median(engine), r = Median(bare);
        Console.WriteLine($"12 soldiers, {raw.DrawCount} meshes a frame ({raw.TriangleCount} triangles)");
        Console.WriteLine($"engine frame (animate + draw): {e:0.000} ms   raw Raylib draw: {r:0.000} ms   ratio {e / r:0.000}");
        WindowHost.CloseWindow();
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's list in its order. With 12 samples the result is the mean
    /// of sorted items 5 and 6; with an odd count it is the middle item. The list must not be
    /// empty, since the even branch would then read index -1.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>The squad's meshes uploaded on their own and drawn with straight Raylib calls, as posed when it was made.</summary>
    private sealed class RawSquad : IDisposable
    {
        /// <summary>
        /// One entry per chunk per renderer. The matrix is stored transposed, because Raylib's
        /// layout has rows and columns the other way round from System.Numerics.
        /// </summary>
        private readonly List<(Raylib_cs.Mesh Chunk, Color Colour, Matrix4x4 World)> _draws = new();
        /// <summary>
        /// Holds each uploaded chunk once, however many soldiers draw it, so Dispose frees it once;
        /// walking _draws instead would free shared chunks repeatedly.
        /// </summary>
        private readonly List<Raylib_cs.Mesh> _uploaded = new();
        private readonly Shader _lit;
        private readonly RenderTexture2D _target;
        private readonly Camera _camera;
        private readonly Shader _defaultShader;
        private Material _material;

        public unsafe RawSquad(List<MeshRenderer> renderers, Camera camera)
        {
            _camera = camera;
            _material = Raylib.LoadMaterialDefault();
            _defaultShader = _material.Shader;
            _lit = Raylib.LoadShaderFromMemory(ShaderSources.Build(ShaderSources.LitVertex), ShaderSources.Build(ShaderSources.LitFragment));
            _material.Shader = _lit;
            // The uniforms are set once here and stay with the shader program, so Frame spends no
            // time on them. Sky and ground get the same ambient colour, which makes the ambient
            // light even from above and below.
            var dir = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
            var light = new Vector3(1f, 0.96f, 0.9f);
            var ambient = new Vector3(0.38f, 0.4f, 0.46f);
            var offset = Vector2.Zero;
            var scale = Vector2.One;
            Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "lightDir"), &dir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "lightColour"), &light, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "ambientSky"), &ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "ambientGround"), &ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "uvOffset"), &offset, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "uvScale"), &scale, ShaderUniformDataType.Vec2);
            // Keyed by reference, so renderers that share a mesh object share one upload, while
            // two separate mesh objects are uploaded separately.
            var chunks = new Dictionary<Engine.Rendering.Mesh, Raylib_cs.Mesh[]>(ReferenceEqualityComparer.Instance);
            foreach (var r in renderers)
            {
                // A renderer that lacks a mesh or material, or is not active and enabled, adds
                // neither draws nor triangles.
                if (r.Mesh is null || r.Material is null || !r.IsActiveAndEnabled) continue;
                if (!chunks.TryGetValue(r.Mesh, out var c))
                {
                    c = MeshChunks.Build(r.Mesh);
                    chunks[r.Mesh] = c;
                    _uploaded.AddRange(c);
                }
                var colour = r.Material.Colour;
                foreach (var chunk in c)
                    _draws.Add((chunk, new Color(colour.R8, colour.G8, colour.B8, colour.A8), Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix)));
                // Added once per renderer, outside the chunk loop: a mesh split into two chunks
                // counts its triangles once, and a mesh worn by twelve soldiers counts twelve
                // times.
                TriangleCount += r.Mesh.TriangleCount;
            }
            _target = Raylib.LoadRenderTexture(Screen.DesignWidth, Screen.DesignHeight);
        }

        /// <summary>
        /// Counts DrawMesh calls, so a mesh built as several chunks adds more than one.
        /// </summary>
        public int DrawCount => _draws.Count;

        public int TriangleCount { get; }

        /// <summary>
        /// Draws the scene into the design-size target first, then stretches that texture over the
        /// window, so the cost of both passes falls inside the timed block.
        /// </summary>
        public unsafe void Frame()
        {
            var t = _camera.Transform;
            var eye = Mirror(t.Position);
            var at = Mirror(t.Position + t.Forward);
            var up = Mirror(t.Up);
            Raylib.BeginTextureMode(_target);
            Raylib.ClearBackground(new Color(0xC9, 0xD6, 0xE3, 0xFF));
            Raylib.DrawRectangleGradientV(0, 0, Screen.DesignWidth, Screen.DesignHeight, new Color(0x5B, 0x7F, 0xA6, 0xFF),
                new Color(0xC9, 0xD6, 0xE3, 0xFF));
            Raylib.BeginMode3D(new Camera3D(eye, at, up, _camera.FieldOfView, CameraProjection.Perspective));
            // Replaces the view that BeginMode3D has just set, so it must come after that call.
            // The scale negates each world Z before the look-at, which uses an equally mirrored
            // eye. An eye at Z -5 becomes 5 and a point at Z 2 becomes -2, still 7 apart.
            Rlgl.SetMatrixModelView(Raymath.MatrixMultiply(Raymath.MatrixScale(1f, 1f, -1f), Raymath.MatrixLookAt(eye, at, up)));
            foreach (var (chunk, colour, world) in _draws)
            {
                // All draws share one material, so the colour has to be set just before each
                // DrawMesh call, which reads it then.
                _material.Maps[0].Color = colour;
                Raylib.DrawMesh(chunk, _material, world);
            }
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            // The negative source height turns the picture upright, because a render texture keeps
            // its rows bottom first.
            Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, Screen.DesignWidth, -Screen.DesignHeight),
                new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Color.White);
            Raylib.EndDrawing();
        }

        private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

        public unsafe void Dispose()
        {
            foreach (var m in _uploaded) Raylib.UnloadMesh(m);
            Raylib.UnloadRenderTexture(_target);
            // UnloadMaterial also unloads a shader that is not Raylib's default. Putting the
            // default back first leaves _lit to be freed once, by the UnloadShader call below.
            _material.Shader = _defaultShader;
            Raylib.UnloadShader(_lit);
            Raylib.UnloadMaterial(_material);
        }
    }
}
