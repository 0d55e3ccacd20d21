namespace Skirmish.Data;

/// <summary>Row 0 holds the game's constants and the starting values of a new player.</summary>
public sealed class GameDefaultDefine
{
    public int ID;
    public int AdDurationTime;
    public int RandomRewardAdScale;
    public int RewardAdScale;
    public int RewardAdDiamind;
    public int Gold;
    public int Diamond;
    public int PropGenCount;
    public int PropBldCount;
    public float MusicVolume;
    public float SoundVolume;
    public float RotateSpeed;
    public float SniperSpeed;
    public float MoveSpeed;
    public float JumpSpeed;
    public int AutoLock;
    public int AutoFire;
    public float GuideBlood;
}
