namespace Skirmish.Battle;

/// <summary>The battle scenes; None is the menu scene.</summary>
public enum SceneType
{
    None = 0,
    Blood = 1,
    Dust2 = 2,
    IceWrold = 3,
    Arena1 = 4,
    Arena2 = 5,
    Arena3 = 6,
    Arena4 = 7,
    TankScene = 8,
    YunShuChuan = 9,
    Arena5 = 10,
    JiJingling = 11,
    Arena6 = 12,
    Bake_Challenge01 = 13,
}
