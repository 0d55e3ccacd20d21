using System.Text;
using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// Records a replay of the touches the game received, frame by frame, with one text field carried
/// along (its scene-name field). A recording is: the magic "RPLY", a format version, the text
/// field, the frame count, then per frame the real time and each touch (finger, phase, x, y).
/// </summary>
public sealed class ReplayRecorder : IWorldSystem
{
    public const int FormatVersion = 1;
    private static readonly byte[] Magic = "RPLY"u8.ToArray();

    private readonly MemoryStream _frames = new();
    private readonly BinaryWriter _writer;
    private World? _attachedTo;

    private ReplayRecorder() => _writer = new BinaryWriter(_frames, Encoding.UTF8, leaveOpen: true);

    public static ReplayRecorder Instance { get; } = new();

    public bool IsRecording { get; private set; }

    /// <summary>The text stored with the recording.</summary>
    public string SceneName { get; set; } = "";

    public int FrameCount { get; private set; }

    /// <summary>Drops whatever was recorded and starts recording from the next frame.</summary>
    public void BeginCleanRecording()
    {
        Clear();
        IsRecording = true;
        Attach(World.Current);
    }

    public void StopRecording()
    {
        IsRecording = false;
        _attachedTo?.RemoveSystem(this);
        _attachedTo = null;
    }

    /// <summary>The recording so far, in its stored form.</summary>
    public byte[] GetRecordedBytes()
    {
        using var output = new MemoryStream();
        using (var w = new BinaryWriter(output, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(SceneName);
            w.Write(FrameCount);
            _writer.Flush();
            w.Write(_frames.GetBuffer(), 0, (int)_frames.Length);
        }
        return output.ToArray();
    }

    /// <summary>The text field of a stored recording; throws <see cref="InvalidDataException"/> when the bytes are not one.</summary>
    public static string ReadSceneName(byte[] recording)
    {
        try
        {
            using var r = new BinaryReader(new MemoryStream(recording), Encoding.UTF8);
            if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) throw new InvalidDataException("not a replay recording");
            int version = r.ReadInt32();
            if (version != FormatVersion) throw new InvalidDataException($"replay format {version} is not {FormatVersion}");
            return r.ReadString();
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("the replay recording is truncated");
        }
    }

    /// <summary>Stops and forgets everything, for a fresh run.</summary>
    public void Reset()
    {
        StopRecording();
        Clear();
        SceneName = "";
    }

    void IWorldSystem.OnLateFrame()
    {
        if (!IsRecording) return;
        var touches = Engine.Input.Input.Touches;
        _writer.Write(Time.UnscaledTime);
        _writer.Write((byte)touches.Length);
        foreach (var t in touches)
        {
            _writer.Write((byte)t.FingerId);
            _writer.Write((byte)t.Phase);
            _writer.Write(t.Position.X);
            _writer.Write(t.Position.Y);
        }
        FrameCount++;
    }

    private void Attach(World world)
    {
        if (ReferenceEquals(_attachedTo, world)) return;
        _attachedTo?.RemoveSystem(this);
        _attachedTo = world;
        world.AddSystem(this);
    }

    private void Clear()
    {
        _writer.Flush();
        _frames.SetLength(0);
        FrameCount = 0;
    }
}
