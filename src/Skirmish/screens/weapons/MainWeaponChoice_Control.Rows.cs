using Common_Qx;
using Engine.UI;
using Skirmish.Data;
using Skirmish.UI;

namespace Skirmish.Screens.Weapons;

// The list's two kinds of row: gift weapons have a card of their own.
public sealed partial class MainWeaponChoice_Control
{
    public const int BadgeHidden = 0;
    public const int BadgeShown = 1;

    /// <summary>The row object's wrapper, made once per object; an object of the other kind of row is a design fault and throws.</summary>
    private WeaponSelectBaseUI Wrap(int index, GObject obj)
    {
        if (!s_wrappers.TryGetValue(obj, out var item))
        {
            item = IsGiftRow(index) ? new MListWeaponButtonVip((ListWeaponButtonVip)obj) : new ListWeaponButton((SwitchButt)obj);
            item.onClick = () => SetSelectIndex(item.index, item, false);
            s_wrappers.Add(obj, item);
        }
        item.index = index;
        return item;
    }

    /// <summary>One row of the list: the weapon's picture, name and chapter, whether it is selected and whether the player has it.</summary>
    public abstract class WeaponSelectBaseUI
    {
        /// <summary>The row this object shows now; list objects are handed from row to row as the list scrolls.</summary>
        public int index;
        public EventCallback0? onClick;

        public abstract Controller m_choiceController { get; }
        public abstract GTextField m_text { get; }
        public abstract GTextField m_titleText { get; }
        public abstract ListWeaponOwned m_owned { get; }
        public abstract GButton m_downBtn { get; }
        public abstract GLoader m_picture { get; }

        public void Show(Data_Weapon data)
        {
            m_picture.Url = UITool.GetWeaponIconUrl(data.id);
            m_titleText.Text = data.name ?? "";
            m_text.Text = UITool.GetWeaponLevelByWeapon(data);
            if (onClick is not null) m_downBtn.OnClick.Set(onClick);
        }

        public void SetSelectState(bool select) => m_choiceController.SelectedIndex = select ? 1 : 0;

        public void SetWeaponGetState(Type_WeaponGetState state)
        {
            switch (state)
            {
                case Type_WeaponGetState.Equipment:
                    m_owned.m_c1.SelectedIndex = BadgeShown;
                    m_owned.m_title.Text = LanguageData.GetLanguage(LanguageConst.Equiped);
                    break;
                case Type_WeaponGetState.Own:
                    m_owned.m_c1.SelectedIndex = BadgeShown;
                    m_owned.m_title.Text = LanguageData.GetLanguage(LanguageConst.Owner);
                    break;
                default:
                    m_owned.m_c1.SelectedIndex = BadgeHidden;
                    break;
            }
        }
    }

    private sealed class ListWeaponButton : WeaponSelectBaseUI
    {
        private readonly SwitchButt s_obj;

        public ListWeaponButton(SwitchButt obj) => s_obj = obj;

        public override Controller m_choiceController => s_obj.m_ButtonSelected.m_choice;
        public override GTextField m_text => s_obj.m_ButtonSelected.m_1;
        public override GTextField m_titleText => s_obj.m_ButtonSelected.m_2;
        public override ListWeaponOwned m_owned => s_obj.m_ButtonSelected.m_ListWeaponOwned;
        public override GButton m_downBtn => s_obj.m_ButtonSelected;
        public override GLoader m_picture => s_obj.m_ButtonSelected.m_picture;
    }

    private sealed class MListWeaponButtonVip : WeaponSelectBaseUI
    {
        private readonly ListWeaponButtonVip s_obj;

        public MListWeaponButtonVip(ListWeaponButtonVip obj) => s_obj = obj;

        public override Controller m_choiceController => s_obj.m_ButtonVip.m_choice;
        public override GTextField m_text => s_obj.m_ButtonVip.m_Text2Area;
        public override GTextField m_titleText => s_obj.m_ButtonVip.m_TextBarrett;
        public override ListWeaponOwned m_owned => s_obj.m_ButtonVip.m_owned;
        public override GButton m_downBtn => s_obj.m_ButtonVip;
        public override GLoader m_picture => s_obj.m_ButtonVip.m_picture;
    }
}
