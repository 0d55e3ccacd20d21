using Engine.UI;
using Main_Qx;
using Skirmish.UI;

namespace Skirmish.HUD;

/// <summary>
/// The screen of the older battle input, on the overlay layer. It has nothing of its own to do, and
/// nothing opens it: its designed root is not the panel the field expects, so the field stays empty.
/// </summary>
public sealed class BattleInput_Control : Component_NoDispose_SubController
{
    private LoadAdsBg? s_root;

    public override UILayer layer => UILayer.Overlay;

    public LoadAdsBg? Panel => s_root;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = root as LoadAdsBg;
    }
}
