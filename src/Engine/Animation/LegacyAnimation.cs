using Engine.Core;

namespace Engine.Animation;

/// <summary>Clips played by name on this object's rig, without a state machine; each clip's events fire as it plays.</summary>
public sealed class LegacyAnimation : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new();
    private readonly Dictionary<AnimationClip, Transform?[]> _bindings = new(ReferenceEqualityComparer.Instance);
    private AnimationClip? _playing;
    private float _time;
    private bool _fresh;

    /// <summary>The clip played on start when <see cref="PlayAutomatically"/> is set.</summary>
    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    public float Speed { get; set; } = 1f;

    public bool IsPlaying => _playing is not null;

    public string? PlayingClip => _playing?.Name;

    /// <summary>Normalised time of the playing clip.</summary>
    public float NormalizedTime => _time;

    public void AddClip(AnimationClip clip, string? name = null)
    {
        _clips[name ?? clip.Name] = clip;
        Clip ??= clip;
    }

    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    public bool IsPlayingClip(string name) => _playing is not null && _clips.TryGetValue(name, out var c) && ReferenceEquals(c, _playing);

    /// <summary>Starts a clip from its beginning; false (and a warning) when there is no clip of that name.</summary>
    public bool Play(string name)
    {
        if (!_clips.TryGetValue(name, out var clip))
        {
            Log.Warning($"{GameObject.Name} has no animation clip {name}");
            return false;
        }
        Start(clip);
        return true;
    }

    public bool Play()
    {
        if (Clip is null) return false;
        Start(Clip);
        return true;
    }

    public void Stop() => _playing = null;

    private void Start(AnimationClip clip)
    {
        _playing = clip;
        _time = 0f;
        _fresh = true;
    }

    protected internal override void Start()
    {
        if (PlayAutomatically && Clip is not null && _playing is null) Start(Clip);
    }

    protected internal override void OnEnable() => AnimationSystem.Current.Add(this);

    protected internal override void OnDisable() => AnimationSystem.Current.Remove(this);

    internal void Step(float dt)
    {
        if (_playing is not { } clip) return;
        float prev = _fresh ? -1e-6f : _time;
        _fresh = false;
        _time += dt * Speed / clip.Length;
        if (!_bindings.TryGetValue(clip, out var bones))
        {
            bones = clip.Bind(Transform);
            _bindings[clip] = bones;
        }
        clip.Sample(bones, _time, 1f);
        clip.FireEvents(GameObject, prev, _time);
        if (!clip.Loop && _time >= 1f && ReferenceEquals(_playing, clip)) _playing = null;
    }
}
