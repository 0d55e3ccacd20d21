using Engine.Core;
using Engine.Rendering;

namespace Skirmish.Player;

/// <summary>
/// A pulse of a material's brightness while its owner cannot be hurt: the value swings from
/// <see cref="immortalMax"/> down to <see cref="immortalMin"/> and back, each half in
/// <see cref="immortalDuration"/> seconds. Off until <see cref="SetImmortal"/> turns it on; no object
/// of the game wires it yet.
/// </summary>
public sealed class ImmortalEffect : Component, IUpdate
{
    public string propertieName = "_MainTexInt";
    public float immortalDuration = 0.5f;
    public float immortalMin = 0.1f;
    public float immortalMax = 2f;
    public float defaultLValue = 0.6f;
    public float defaultLight;
    public bool immortalAble;
    public float immortalDt;
    public bool fadeIn;
    public Material? updateMat;
    public float currLight;

    protected override void Awake() => immortalAble = false;

    public void Init(Material mat)
    {
        updateMat = mat;
        defaultLight = defaultLValue;
        immortalAble = false;
        mat.SetFloat(propertieName, defaultLValue);
    }

    public void SetImmortal(bool able)
    {
        immortalAble = able;
        immortalDt = 0f;
        fadeIn = false;
        if (!able) updateMat?.SetFloat(propertieName, defaultLight);
    }

    public void Update()
    {
        if (!immortalAble) return;
        immortalDt += Time.DeltaTime;
        if (immortalDt >= immortalDuration)
        {
            immortalDt = 0f;
            fadeIn = !fadeIn;
        }
        float t = immortalDuration > 0f ? immortalDt / immortalDuration : 1f;
        float value = fadeIn ? MathUtil.Lerp(immortalMin, immortalMax, t) : MathUtil.Lerp(immortalMax, immortalMin, t);
        currLight = value;
        updateMat?.SetFloat(propertieName, value);
    }
}
