using Engine.Core;

namespace Skirmish.Player;

/// <summary>What a shot leaves on a surface of one tag: a short hit effect and a mark.</summary>
public sealed class DecalPrefabs
{
    public string tag = "";
    public GameObject? hitEffect;
    public GameObject? decal;
}
