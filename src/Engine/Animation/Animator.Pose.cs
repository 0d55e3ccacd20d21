/*
 * Binds the controller's clips to transforms and writes one blended pose per step. Rebind gives
 * each distinct bone path an index, and the bone, rest, sum, weight and output arrays are all
 * addressed by it. Pose then gathers each layer's clips into weighted sums, settles the first
 * layer against the rest pose, lays later layers over it and writes the transforms at the end. The
 * binding must match the controller before Pose runs, which Step checks by revision.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>The rig side of the animator: which bones the controller's clips move, and blending their poses.</summary>
public sealed partial class Animator
{
    /// <summary>
    /// The controller revision the arrays below were built for; -1 stands for no binding, and a
    /// mismatch makes Step call Rebind.
    /// </summary>
    private int _boundRevision = -1;
    private Transform?[] _bones = [];
    private Vector3[] _restPosition = [];
    private Quaternion[] _restRotation = [];
    /// <summary>
    /// True where at least one clip of the controller animates the channel. Channels left false are
    /// not written by Pose, so other code can drive them.
    /// </summary>
    private bool[] _writesPosition = [];
    private bool[] _writesRotation = [];
    /// <summary>
    /// Maps a clip's curve number to a bone index, so posing needs no path lookups. Keys are
    /// compared by reference.
    /// </summary>
    private Dictionary<AnimationClip, int[]> _clipBones = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// One entry per layer, and a null entry means that layer reaches every bone. Entry 0 stays
    /// null, as the first layer's mask is not consulted.
    /// </summary>
    private bool[]?[] _covers = [];
    /// <summary>
    /// The sums and weights are scratch for one layer and are cleared before each; the two output
    /// arrays carry the result from layer to layer.
    /// </summary>
    private Vector3[] _sumPosition = [];
    private Quaternion[] _sumRotation = [];
    private float[] _weightPosition = [];
    private float[] _weightRotation = [];
    private Vector3[] _outPosition = [];
    private Quaternion[] _outRotation = [];
    private float[] _blendWeights = [];

    private void ForgetBinding()
    {
        // A new dictionary comes first because a fresh copy still shares the original's, and the
        // Clear in Unbind would empty that one.
        _clipBones = new Dictionary<AnimationClip, int[]>(ReferenceEqualityComparer.Instance);
        Unbind();
    }

    private void Unbind()
    {
        _boundRevision = -1;
        _clipBones.Clear();
        _bones = [];
        _covers = [];
    }

    /// <summary>
    /// Finds every bone any clip of the controller moves, keeps each one's pose of now as its rest
    /// pose, and starts layers that are new since the last binding in their default states.
    /// </summary>
    private void Rebind()
    {
        var controller = _controller!;
        _boundRevision = controller.Revision;
        var byPath = new Dictionary<string, int>(StringComparer.Ordinal);
        var bones = new List<Transform?>();
        var writesPosition = new List<bool>();
        var writesRotation = new List<bool>();
        int maxMotions = 1;
        _clipBones.Clear();
        foreach (var layer in controller.Layers)
        {
            foreach (var state in layer.States)
            {
                if (state.Blend is { } blend) maxMotions = Math.Max(maxMotions, blend.Motions.Count);
                foreach (var clip in state.AllClips())
                {
                    // A clip used by several states is mapped once.
                    if (_clipBones.ContainsKey(clip)) continue;
                    var map = new int[clip.Curves.Length];
                    for (int c = 0; c < map.Length; c++)
                    {
                        var curve = clip.Curves[c];
                        if (!byPath.TryGetValue(curve.Path, out int index))
                        {
                            // A path whose bone is missing still takes an index, with null in the
                            // bone list, so all the arrays stay aligned and the warning comes once
                            // per path and binding.
                            index = bones.Count;
                            byPath[curve.Path] = index;
                            var bone = curve.Path.Length == 0 ? Transform : Transform.Find(curve.Path);
                            if (bone is null) Log.Warning($"Clip {clip.Name}: {Transform.Name} has no bone {curve.Path}");
                            bones.Add(bone);
                            writesPosition.Add(false);
                            writesRotation.Add(false);
                        }
                        map[c] = index;
                        // Flags gather over all clips: if one animates position and another
                        // rotation of the same bone, both channels are written.
                        writesPosition[index] |= curve.AnimatesPosition;
                        writesRotation[index] |= curve.AnimatesRotation;
                    }
                    _clipBones[clip] = map;
                }
            }
        }
        int n = bones.Count;
        _bones = bones.ToArray();
        _writesPosition = writesPosition.ToArray();
        _writesRotation = writesRotation.ToArray();
        _restPosition = new Vector3[n];
        _restRotation = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            _restPosition[i] = _bones[i]?.LocalPosition ?? Vector3.Zero;
            _restRotation[i] = _bones[i]?.LocalRotation ?? Quaternion.Identity;
        }
        _sumPosition = new Vector3[n];
        _sumRotation = new Quaternion[n];
        _weightPosition = new float[n];
        _weightRotation = new float[n];
        _outPosition = new Vector3[n];
        _outRotation = new Quaternion[n];
        _blendWeights = new float[maxMotions];
        _covers = new bool[]?[controller.Layers.Count];
        for (int l = 1; l < controller.Layers.Count; l++)
        {
            if (controller.Layers[l].Mask is not { } mask) continue;
            var covers = new bool[n];
            for (int i = 0; i < n; i++) covers[i] = _bones[i] is { } bone && mask.Covers(bone, Transform);
            _covers[l] = covers;
        }

        var runs = new LayerRun[controller.Layers.Count];
        for (int l = 0; l < runs.Length; l++)
        {
            // A layer keeps its state, times and weight if the same layer object stands at the
            // same index; otherwise it gets a new run and starts again.
            if (l < _layers.Length && ReferenceEquals(_layers[l].Layer, controller.Layers[l]))
            {
                runs[l] = _layers[l];
                continue;
            }
            var layer = controller.Layers[l];
            runs[l] = new LayerRun { Layer = layer, Weight = l == 0 ? 1f : Math.Clamp(layer.DefaultWeight, 0f, 1f) };
        }
        // Assigned before any state is entered, because Enter calls behaviours that may ask this
        // animator about its layers.
        _layers = runs;
        foreach (var run in runs)
        {
            if (run.State is null && run.Layer.DefaultState is { } start) Enter(run, start);
        }
    }

    /// <summary>Seconds of one pass of a state: a blend takes its clips' lengths by their weights.</summary>
    private float Length(AnimatorState s)
    {
        // A blend's length is the weighted sum: weights 0.25 and 0.75 over clips of 1 s and 2 s
        // give 1.75 s. The result is above zero on each path, which the division in StepLayer
        // relies on.
        if (s.Clip is { } clip) return clip.Length;
        if (s.Blend is not { Motions.Count: > 0 } blend) return 1f;
        var weights = BlendWeights(blend);
        float length = 0f;
        for (int i = 0; i < blend.Motions.Count; i++) length += weights[i] * blend.Motions[i].Clip.Length;
        return length > 1e-6f ? length : 1f;
    }

    /// <summary>
    /// Returns a view of one shared buffer, which the next call overwrites, so use the weights
    /// before asking for another blend's.
    /// </summary>
    private Span<float> BlendWeights(BlendTree1D blend)
    {
        if (_blendWeights.Length < blend.Motions.Count) _blendWeights = new float[blend.Motions.Count];
        var weights = _blendWeights.AsSpan(0, blend.Motions.Count);
        blend.Weights(Get(blend.ParameterHash), weights);
        return weights;
    }

    /// <summary>A blend fires the events of its heaviest clip only, so two blended walks make one set of footsteps.</summary>
    private void FireEvents(AnimatorState s, float from, float to)
    {
        if (s.Clip is { } clip)
        {
            clip.FireEvents(GameObject, from, to);
            return;
        }
        if (s.Blend is not { Motions.Count: > 0 } blend) return;
        var weights = BlendWeights(blend);
        // The comparison is strict, so of two equally heavy clips the earlier one fires.
        int heaviest = 0;
        for (int i = 1; i < weights.Length; i++)
        {
            if (weights[i] > weights[heaviest]) heaviest = i;
        }
        blend.Motions[heaviest].Clip.FireEvents(GameObject, from, to);
    }

    private void Pose()
    {
        int n = _bones.Length;
        if (n == 0) return;
        for (int l = 0; l < _layers.Length; l++)
        {
            var run = _layers[l];
            if (l > 0 && run.Weight <= 0f) continue;
            Array.Clear(_sumPosition);
            Array.Clear(_sumRotation);
            Array.Clear(_weightPosition);
            Array.Clear(_weightRotation);
            float fade = 0f;
            if (run.Transition is { } t)
            {
                // With 0.1 s elapsed of a 0.4 s transition, fade is 0.25: the destination gets a
                // quarter of the weight and the current state the other three quarters.
                fade = t.Duration > 0f ? Math.Clamp(run.Elapsed / t.Duration, 0f, 1f) : 1f;
                Accumulate(t.Destination, run.NextTime, fade);
            }
            if (run.State is { } state) Accumulate(state, run.Time, 1f - fade);
            if (l == 0) SettleBase();
            else Override(run.Weight, _covers[l]);
        }
        // Transforms are written once, after all layers, so no half-blended pose reaches them.
        for (int i = 0; i < n; i++)
        {
            var bone = _bones[i];
            if (bone is null) continue;
            if (_writesPosition[i] && _writesRotation[i]) bone.SetLocalPositionAndRotation(_outPosition[i], _outRotation[i]);
            else if (_writesPosition[i]) bone.LocalPosition = _outPosition[i];
            else if (_writesRotation[i]) bone.LocalRotation = _outRotation[i];
        }
    }

    private void Accumulate(AnimatorState state, float normalized, float weight)
    {
        if (weight <= 0f) return;
        if (state.Clip is { } clip)
        {
            Accumulate(clip, normalized, weight);
            return;
        }
        if (state.Blend is not { Motions.Count: > 0 } blend) return;
        var weights = BlendWeights(blend);
        for (int i = 0; i < weights.Length; i++)
        {
            // Weights multiply: a state faded in to 0.25 with a motion at 0.5 adds that clip at
            // 0.125.
            if (weights[i] > 0f) Accumulate(blend.Motions[i].Clip, normalized, weight * weights[i]);
        }
    }

    private void Accumulate(AnimationClip clip, float normalized, float weight)
    {
        // A clip that was not in the controller at binding has no map and adds nothing.
        if (!_clipBones.TryGetValue(clip, out var map)) return;
        float time = clip.TimeAt(normalized);
        var curves = clip.Curves;
        for (int c = 0; c < curves.Length; c++)
        {
            int b = map[c];
            var curve = curves[c];
            curve.Evaluate(time, out var position, out var rotation);
            if (curve.AnimatesPosition)
            {
                // The weight is kept per bone, since clips in a blend may animate different bones
                // and a total may stay below 1. SettleBase and Override make up for that.
                _sumPosition[b] += position * weight;
                _weightPosition[b] += weight;
            }
            if (curve.AnimatesRotation) AddRotation(b, rotation, weight);
        }
    }

    private void AddRotation(int bone, Quaternion q, float weight)
    {
        var sum = _sumRotation[bone];
        // A quaternion and its negation are the same rotation, so each is turned to the side of
        // the running sum; otherwise two near-equal rotations could cancel out. The first one
        // meets a zero sum and goes in unchanged.
        if (Quaternion.Dot(sum, q) < 0f) q = Quaternion.Negate(q);
        _sumRotation[bone] = sum + q * weight;
        _weightRotation[bone] += weight;
    }

    /// <summary>The first layer poses every bone: what its clips leave unweighted falls back to the rest pose.</summary>
    private void SettleBase()
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            float wp = _weightPosition[i];
            // If a fade leaves a bone with weight 0.75, the missing 0.25 comes from its rest
            // position. At 1 or above the sum is divided by the weight, which takes out rounding
            // excess.
            _outPosition[i] = wp >= 1f ? _sumPosition[i] / wp : _sumPosition[i] + _restPosition[i] * (1f - wp);
            // The rest rotation fills the weight up to 1, through AddRotation so that its sign is
            // matched too.
            if (_weightRotation[i] < 1f) AddRotation(i, _restRotation[i], 1f - _weightRotation[i]);
            _outRotation[i] = Normalised(_sumRotation[i], _restRotation[i]);
        }
    }

    /// <summary>A later layer moves the bones its mask covers toward its own pose, where its clips animate them.</summary>
    private void Override(float layerWeight, bool[]? covers)
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            if (covers is not null && !covers[i]) continue;
            float wp = _weightPosition[i];
            // The sum over its weight is the layer's own average. The step toward it is scaled by
            // both weights: layer weight 0.5 and bone weight 0.5 move the bone a quarter of the
            // way. A bone with no weight keeps what earlier layers gave it.
            if (wp > 0f) _outPosition[i] = Vector3.Lerp(_outPosition[i], _sumPosition[i] / wp, layerWeight * MathF.Min(wp, 1f));
            float wr = _weightRotation[i];
            if (wr > 0f)
                _outRotation[i] = Quaternion.Slerp(_outRotation[i], Normalised(_sumRotation[i], _outRotation[i]), layerWeight * MathF.Min(wr, 1f));
        }
    }

    /// <summary>
    /// Rotations that cancel leave a sum near zero, which cannot be normalised, so the caller's
    /// fallback is used.
    /// </summary>
    private static Quaternion Normalised(Quaternion q, Quaternion fallback) =>
        q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : fallback;
}
