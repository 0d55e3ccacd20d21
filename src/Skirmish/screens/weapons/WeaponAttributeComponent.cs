using Common_Qx;
using Engine.UI;
using Skirmish.Data;
using Skirmish.UI;

namespace Skirmish.Screens.Weapons;

/// <summary>
/// The four attribute rows of one weapon on a weapon screen: each row's value against the weapon's
/// best (all parts at their top level), or the change the next level of a part brings, and beside
/// them, when asked, a column comparing the weapon with a stage's recommended values. The owning
/// screen builds it once; <see cref="OnEnter"/> makes the rows for a weapon, the Show calls only
/// update them.
/// </summary>
public sealed partial class WeaponAttributeComponent
{
    public const int PagePlain = 0;
    public const int PageRecommend = 1;

    private readonly WeaponAttribute s_root;
    private readonly Controller s_controller;
    private readonly GTextField s_weaponNameText;
    private readonly GList s_attributeList;
    private readonly GLoader s_levelTypeIcon;
    private readonly GTextField s_levelTypeNameText;
    private readonly GList s_tipList;
    private Data_WeaponAttribute[] s_attributeArray = [];
    #pragma warning disable IDE1006 // the design's names for these fields
    private readonly List<AttributeBaseUI> attributeItemArray = new();
    private int weaponID;
    #pragma warning restore IDE1006

    public WeaponAttributeComponent(WeaponAttribute root)
    {
        s_root = root;
        s_controller = root.m_main;
        s_weaponNameText = root.m_title;
        s_attributeList = root.m_list;
        s_levelTypeIcon = root.m_main_2.m_MapRifleIconIcon;
        s_levelTypeNameText = root.m_main_2.m_title;
        s_tipList = root.m_main_2.m_list;
    }

    public WeaponAttribute View => s_root;

    /// <summary>The weapon the rows were made for.</summary>
    public int WeaponID => weaponID;

    /// <summary>Makes one row per attribute of the weapon, typed and titled; values come with the Show calls.</summary>
    public void OnEnter(Data_Weapon weaponData)
    {
        weaponID = weaponData.id;
        s_weaponNameText.Text = weaponData.name ?? "";
        OnExit();
        s_attributeArray = UITool.GetWeaponIntegrationAttribute(weaponData);
        foreach (var attribute in s_attributeArray)
        {
            var tip = (AttributesRequirements)s_tipList.AddItemFromPool(AttributesRequirements.URL)!;
            var row = (AttributesGroup)s_attributeList.AddItemFromPool(AttributesGroup.URL)!;
            var item = new Attribute(tip, row);
            item.SetIconAndTitle(attribute.type);
            attributeItemArray.Add(item);
        }
    }

    /// <summary>Every row of both lists goes back to its list's pool.</summary>
    public void OnExit()
    {
        attributeItemArray.Clear();
        s_attributeList.RemoveChildrenToPool();
        s_tipList.RemoveChildrenToPool();
    }

    /// <summary>Each row's value against what the weapon reaches with every part at its top level.</summary>
    public void ShowMaxData(Data_Weapon currentData, Data_Weapon maxData)
    {
        s_controller.SelectedIndex = PagePlain;
        s_weaponNameText.Text = currentData.name ?? "";
        var current = UITool.GetWeaponIntegrationAttribute(currentData);
        var max = UITool.GetWeaponIntegrationAttribute(maxData);
        int rows = Math.Min(attributeItemArray.Count, Math.Min(current.Length, max.Length));
        for (int i = 0; i < rows; i++) attributeItemArray[i].SetAttributeShowMax(current[i], max[i].value, currentData.id);
    }

    /// <summary>Each row with the change one more level of a part brings; rows the part does not change show their plain value.</summary>
    public void ShowOffsetData(Data_WeaponAttribute[] attributeArray)
    {
        s_controller.SelectedIndex = PagePlain;
        for (int i = 0; i < RowCount; i++)
        {
            var attribute = s_attributeArray[i];
            if (TryFind(attributeArray, attribute.type, out var change)) attributeItemArray[i].SetAttributeShowOffset(attribute, change.value, weaponID);
            else attributeItemArray[i].SetAttributeShow(attribute, weaponID);
        }
    }

    /// <summary>
    /// The recommendation column for a battle mode: per row, whether the value meets the stage's
    /// recommendation now, only after the change, or not even then; rows the stage does not
    /// recommend anything for are disabled.
    /// </summary>
    public void ShowOffsetDataTip(LevelType modelType, Data_WeaponAttribute[] recommendAttributeArray, Data_WeaponAttribute[] offsetData)
    {
        s_controller.SelectedIndex = PageRecommend;
        s_levelTypeIcon.Url = UITool.GetModelIconURLByType(modelType);
        s_levelTypeNameText.Text = UITool.GetModelNameByType(modelType);
        for (int i = 0; i < RowCount; i++)
        {
            var attribute = s_attributeArray[i];
            float upgraded = attribute.value;
            foreach (var change in offsetData)
            {
                if (change.type == attribute.type) upgraded += change.value;
            }
            var item = attributeItemArray[i];
            if (TryFind(recommendAttributeArray, attribute.type, out var recommend))
            {
                item.ShowTip(attribute, upgraded, recommend.value);
                item.SetTipActive(true);
            }
            else
            {
                item.SetTipActive(false);
            }
        }
    }

    private int RowCount => Math.Min(attributeItemArray.Count, s_attributeArray.Length);

    private static bool TryFind(Data_WeaponAttribute[] attributes, AttributeType type, out Data_WeaponAttribute found)
    {
        foreach (var attribute in attributes)
        {
            if (attribute.type != type) continue;
            found = attribute;
            return true;
        }
        found = default;
        return false;
    }
}
