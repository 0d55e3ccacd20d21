using Common_Qx;
using Skirmish.Data;

namespace Skirmish.Screens.Weapons;

/// <summary>The free-trial button of the weapon picker and the weapon list, set from a weapon's record.</summary>
public static class WeaponTrialButton
{
    public const int PageOffer = 0;
    public const int PageRunning = 1;
    public const int PageTakeBack = 2;

    /// <summary>Hidden for a weapon the player has; otherwise offering the trial, showing it runs, or offering it back.</summary>
    public static void Show(CommonADButton button, Data_Weapon data)
    {
        if (data.weaponState != Type_WeaponGetState.NotOwned)
        {
            button.Visible = false;
            return;
        }
        button.Visible = true;
        switch (data.freeUseState)
        {
            case Type_WeaponFreeUseState.FreeUseOnce:
                button.m_state.SelectedIndex = PageRunning;
                button.m_tried.Text = LanguageData.GetLanguage(LanguageConst.Using);
                break;
            case Type_WeaponFreeUseState.CanUseOnce:
                button.m_state.SelectedIndex = PageTakeBack;
                button.m_tried.Text = LanguageData.GetLanguage(LanguageConst.Use);
                break;
            default:
                button.m_state.SelectedIndex = PageOffer;
                button.m_title.Text = LanguageData.GetLanguage(LanguageConst.FreeUse);
                break;
        }
    }
}
