using Engine.UI;

namespace Skirmish.Screens.Weapons;

/// <summary>
/// What the weapon screens ask of the menus' 3D preview stage: a weapon shown in a screen's model
/// area, the framing, the drag lock, the camera path to a part and the upgrade effect. Every call
/// goes through <see cref="Current"/>, which the stage fills in; until then the calls do nothing.
/// </summary>
public interface IWeaponStage
{
    /// <summary>The stage's picture lies over this area of the screen (made first when there is no stage).</summary>
    void SetModelArea(GObject area);

    /// <summary>The screen no longer shows the stage in this area.</summary>
    void RemoveModelArea(GObject area);

    /// <summary>Shows or hides the weapon's model (made first when there is no stage).</summary>
    void CreatWeapon(int weaponID, bool isShow);

    /// <summary>The picker's centred framing (true) or the side framing of the other weapon screens (false).</summary>
    void SetFrame(bool isChangeBg);

    /// <summary>Whether the player may turn the model by dragging.</summary>
    void ChangeTouchHelper(bool state);

    /// <summary>The camera travels to the view of part <paramref name="index"/>.</summary>
    void CreatMove(int index);

    /// <summary>The camera leaves its path and goes back to the weapon view.</summary>
    void ResetMove();

    /// <summary>The upgrade sound and effect.</summary>
    void OnWeaponUpgrade();
}

public static class WeaponStage
{
    private static IWeaponStage s_current = new Absent();

    public static IWeaponStage Current
    {
        get => s_current;
        set => s_current = value ?? new Absent();
    }

    internal static void ResetForTests() => s_current = new Absent();

    private sealed class Absent : IWeaponStage
    {
        public void SetModelArea(GObject area) { }

        public void RemoveModelArea(GObject area) { }

        public void CreatWeapon(int weaponID, bool isShow) { }

        public void SetFrame(bool isChangeBg) { }

        public void ChangeTouchHelper(bool state) { }

        public void CreatMove(int index) { }

        public void ResetMove() { }

        public void OnWeaponUpgrade() { }
    }
}
