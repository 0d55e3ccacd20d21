/*
 * Numbers the interface sounds explicitly, so reordering the members keeps their values.
 */
namespace Skirmish.Framework;

public enum UIAudioClipType
{
    Btn = 0,
    BtnTap = 1,
    BtnUpgrade = 2,
    BtnEquip = 3,
    UIClose = 4,
    UIPopup = 5,
    UIReward = 6,
    UIGetCoin = 7,
}
