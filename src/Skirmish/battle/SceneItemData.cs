using Engine.Core;
using System.Numerics;
using Engine.Rendering;

namespace Skirmish.Battle;

/// <summary>One battle scene: which scene to load for a type, and its lights.</summary>
public sealed class SceneItemData
{
    public SceneType type;
    public float lightIns = 0.1f;
    public string sceneName = "";
    /// <summary>The light direction the AIs' planar shadows fall along.</summary>
    public Vector4 lightDir;
    public Vector3 weaponModleEulerAngles;
    public Colour weaponModleColor;
    public float weaponModleIntensity;
}
