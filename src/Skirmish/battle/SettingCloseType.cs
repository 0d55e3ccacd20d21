namespace Skirmish.Battle;

/// <summary>The pause pop-up's choice: back to the menus, play the level again, or carry on.</summary>
public enum SettingCloseType
{
    Home = 0,
    Replay = 1,
    Close = 2,
}
