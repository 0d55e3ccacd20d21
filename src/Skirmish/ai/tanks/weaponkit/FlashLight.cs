using Engine.Core;
using Engine.Rendering;

namespace Skirmish.AI.Tanks.WeaponKit;

/// <summary>A light that starts bright at every spawn of its effect and fades out.</summary>
public class FlashLight : Component, IUpdate
{
    /// <summary>Intensity lost per second.</summary>
    public float LightMult = 2f;

    private float s_intensityTemp;
    private Light? s_light;

    protected override void Awake()
    {
        s_light = GetComponent<Light>();
        if (s_light is not null) s_intensityTemp = s_light.Intensity;
    }

    protected override void OnEnable()
    {
        if (s_light is not null) s_light.Intensity = s_intensityTemp;
    }

    public void Update()
    {
        // A light cannot be darker than off.
        if (s_light is not null) s_light.Intensity = MathF.Max(0f, s_light.Intensity - LightMult * Time.DeltaTime);
    }
}
