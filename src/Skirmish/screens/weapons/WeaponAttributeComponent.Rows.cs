using Common_Qx;
using Engine.UI;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.UI;

namespace Skirmish.Screens.Weapons;

// The panel's rows: one attribute item with its recommendation item.
public sealed partial class WeaponAttributeComponent
{
    public const int BarPlain = 0;
    public const int BarMax = 1;
    public const int BarOffset = 2;

    /// <summary>The recommendation is met now, only after the change, or not even then; the item shows a dash when it has none.</summary>
    public const int TipMet = 0;
    public const int TipMetAfterChange = 1;
    public const int TipNone = 2;
    public const int TipNotMet = 3;

    /// <summary>
    /// One row: what it shows is written through the item's parts, which the subclass names. Bars are
    /// percentages of the weapon row's maximum for the attribute's family.
    /// </summary>
    private abstract class AttributeBaseUI
    {
        private readonly AttributesRequirements s_tipObj;

        protected AttributeBaseUI(AttributesRequirements tipObj) => s_tipObj = tipObj;

        public abstract Controller m_controller { get; }
        public abstract Controller m_controller2 { get; }
        public abstract Controller arrowController { get; }
        public abstract GTextField m_valueText { get; }
        public abstract GProgressBar m_bar_currentValue { get; }
        public abstract GTextField m_scaleText { get; }
        public abstract GProgressBar m_bar_maxValue { get; }
        public abstract GTextField m_addText { get; }
        public abstract GProgressBar m_bar_offsetValue { get; }
        public abstract GLoader m_icon { get; }
        public abstract GTextField m_titleText { get; }

        /// <summary>Whether a value reaches a target.</summary>
        public abstract bool IsLarge(float value, float targetValue);

        /// <summary>The row and its recommendation chip show the attribute's icon.</summary>
        public void SetIconAndTitle(AttributeType type)
        {
            m_icon.Url = UITool.GetAttributeIconURLByType(type);
            s_tipObj.m_AttIcon.Url = m_icon.Url;
            m_titleText.Text = UITool.GetAttributeNameByType(type);
        }

        public void SetAttributeShow(Data_WeaponAttribute attributeValue, int weaponID)
        {
            m_controller.SelectedIndex = BarPlain;
            m_controller2.SelectedIndex = 0;
            m_valueText.Text = UITool.GetAttributeValueShowByType(attributeValue);
            m_bar_currentValue.Value = Percent(attributeValue, weaponID);
        }

        public void SetAttributeShowMax(Data_WeaponAttribute attributeValue, float maxValue, int weaponID)
        {
            m_controller.SelectedIndex = BarMax;
            m_controller2.SelectedIndex = 0;
            var max = new Data_WeaponAttribute(attributeValue.type, maxValue);
            m_scaleText.SetVar("count1", UITool.GetAttributeValueShowByType(attributeValue));
            m_scaleText.SetVar("count2", StrExt.Format("/{0}", UITool.GetAttributeValueShowByType(max)));
            m_scaleText.FlushVars();
            m_bar_currentValue.Value = Percent(attributeValue, weaponID);
            m_bar_maxValue.Value = Percent(max, weaponID);
        }

        /// <summary>
        /// The value and the change <paramref name="targetValue"/> the next level brings. Where more is
        /// better the change bar reaches past the value; where less is better the value bar shrinks
        /// over the change bar left at the old value.
        /// </summary>
        public void SetAttributeShowOffset(Data_WeaponAttribute attributeValue, float targetValue, int weaponID)
        {
            bool changes = targetValue != 0f;
            m_controller2.SelectedIndex = changes ? 1 : 0;
            m_controller.SelectedIndex = changes ? BarOffset : BarPlain;
            m_valueText.Text = UITool.GetAttributeValueShowByType(attributeValue);
            var change = new Data_WeaponAttribute(attributeValue.type, targetValue);
            string changeText = UITool.GetAttributeValueShowByType(change);
            m_addText.Text = targetValue > 0f ? StrExt.Format("+{0}", changeText) : changeText;
            var changed = new Data_WeaponAttribute(attributeValue.type, attributeValue.value + targetValue);
            if (UITool.GetAttributeSign(attributeValue.type) == 1)
            {
                arrowController.SelectedIndex = 0;
                m_bar_currentValue.Value = Percent(attributeValue, weaponID);
                m_bar_offsetValue.Value = Percent(changed, weaponID);
            }
            else
            {
                arrowController.SelectedIndex = 1;
                m_bar_offsetValue.Value = Percent(attributeValue, weaponID);
                m_bar_currentValue.Value = Percent(changed, weaponID);
            }
        }

        /// <summary>
        /// Whether the value, or else the changed value <paramref name="maxValue"/>, meets the
        /// recommendation. A value equal to the recommendation meets it whichever way is better, as
        /// on the chapter map.
        /// </summary>
        public void ShowTip(Data_WeaponAttribute attributeValue, float maxValue, float recommendValue)
        {
            bool moreIsBetter = UITool.GetAttributeSign(attributeValue.type) == 1;
            bool Meets(float value) => moreIsBetter ? IsLarge(value, recommendValue) : IsLarge(recommendValue, value);
            s_tipObj.m_Att.SelectedIndex = Meets(attributeValue.value) ? TipMet : Meets(maxValue) ? TipMetAfterChange : TipNotMet;
            s_tipObj.m_title.Text = UITool.GetAttributeValueShowByType(new Data_WeaponAttribute(attributeValue.type, recommendValue));
        }

        /// <summary>An attribute the stage recommends nothing for keeps its chip, greyed, with a dash for a value.</summary>
        public void SetTipActive(bool active)
        {
            s_tipObj.Enabled = active;
            if (!active) s_tipObj.m_Att.SelectedIndex = TipNone;
        }

        private static double Percent(Data_WeaponAttribute attribute, int weaponID) =>
            100.0 * UITool.GetAttributeValueProgressByType(attribute, weaponID);
    }

    private sealed class Attribute : AttributeBaseUI
    {
        private readonly AttributesGroup s_uiObj;

        public Attribute(AttributesRequirements tipObj, AttributesGroup uiObj)
            : base(tipObj) => s_uiObj = uiObj;

        public override Controller m_controller => s_uiObj.m_weapon_bar;
        public override Controller m_controller2 => s_uiObj.m_c1;
        public override Controller arrowController => s_uiObj.m_arrow.m_c1;
        public override GTextField m_valueText => s_uiObj.m_text;
        public override GProgressBar m_bar_currentValue => s_uiObj.m_bar_orange;
        public override GTextField m_scaleText => s_uiObj.m_text_scale;
        public override GProgressBar m_bar_maxValue => s_uiObj.m_bar_gray;
        public override GTextField m_addText => s_uiObj.m_add;
        public override GProgressBar m_bar_offsetValue => s_uiObj.m_bar_green;
        public override GLoader m_icon => s_uiObj.m_Icon;
        public override GTextField m_titleText => s_uiObj.m_title;

        public override bool IsLarge(float value, float targetValue) => value >= targetValue;
    }
}
