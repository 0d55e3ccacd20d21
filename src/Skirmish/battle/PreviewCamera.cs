using System.Collections;
using System.Numerics;
using Engine.Core;

namespace Skirmish.Battle;

/// <summary>
/// Plays one level preview shot on its camera: places it, then slides it back and forth between two
/// points or sweeps its view between two directions, and after a delay asks for the next shot.
/// </summary>
public sealed class PreviewCamera : Component
{
    public Transform? cacheTrans;
    public TaskHandle? switchCor;
    public TaskHandle? animaCor;
    public LevelCameraData? data;
    /// <summary>Asked for the next shot once the shot's delay is over.</summary>
    public Action? switchNext;

    protected override void Awake() => cacheTrans = Transform;

    public void ResetCamera(LevelCameraData data)
    {
        var trans = Cached;
        trans.Position = data.animStart;
        if (data.forward != Vector3.Zero) trans.Forward = data.forward;
        this.data = data;
        SetActive(false);
        if (data.switchNextDelay > 0f) switchCor = StartCoroutine(SwitchNext(data.switchNextDelay));
        if (data.animSpeed <= 0f) return;
        var anim = data.animType switch
        {
            PreviewCameraType.Movement => Slide(data),
            PreviewCameraType.Rotate => Sweep(data),
            _ => null,
        };
        if (anim is not null) animaCor = StartCoroutine(anim);
    }

    public void ResetCamera(Vector3 position, Vector3 forward)
    {
        var trans = Cached;
        trans.Position = position;
        if (forward != Vector3.Zero) trans.Forward = forward;
    }

    /// <summary>Stops the shot when <paramref name="able"/> is false; true changes nothing.</summary>
    public void SetActive(bool able)
    {
        if (able) return;
        StopCoroutine(switchCor);
        StopCoroutine(animaCor);
        switchCor = null;
        animaCor = null;
    }

    private Transform Cached => cacheTrans ??= Transform;

    private IEnumerator SwitchNext(float delay)
    {
        yield return new WaitForSeconds(delay);
        switchNext?.Invoke();
    }

    private IEnumerator Slide(LevelCameraData shot)
    {
        yield return new WaitForSeconds(shot.animDelay);
        var trans = Cached;
        var along = shot.animEnd - shot.animStart;
        if (along != Vector3.Zero) trans.Forward = along;
        Vector3 from = shot.animStart, to = shot.animEnd;
        bool towardEnd = true;
        float progress = 0f;
        while (true)
        {
            progress += Time.DeltaTime * shot.animSpeed;
            trans.Position = Vector3.Lerp(from, to, MathF.Min(progress, 1f));
            if (progress > 1f)
            {
                progress = 0f;
                from = trans.Position;
                towardEnd = !towardEnd;
                to = towardEnd ? shot.animEnd : shot.animStart;
            }
            yield return null;
        }
    }

    private IEnumerator Sweep(LevelCameraData shot)
    {
        yield return new WaitForSeconds(shot.animDelay);
        var trans = Cached;
        Vector3 startView = trans.Forward;
        Vector3 endView = shot.animEnd - trans.Position;
        Vector3 from = startView, to = endView;
        bool towardEnd = true;
        float progress = 0f;
        while (true)
        {
            progress += Time.DeltaTime * shot.animSpeed;
            // Not normalised: the longer of the two directions pulls the view toward itself.
            var view = Vector3.Lerp(from, to, MathF.Min(progress, 1f));
            if (view.LengthSquared() > 1e-12f) trans.Forward = view;
            if (progress > 1f)
            {
                progress = 0f;
                from = trans.Forward;
                towardEnd = !towardEnd;
                to = towardEnd ? endView : startView;
            }
            yield return null;
        }
    }
}
