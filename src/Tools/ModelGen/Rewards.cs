using Engine.Rendering;
using static ModelGen.Design;

namespace ModelGen;

/// <summary>
/// The rewards the reward pop-up shows on the preview stage: a stack of gold coins, a cut diamond
/// and an energy cell. Each stands on its origin, facing +z, about the size of a hand.
/// </summary>
internal static class Rewards
{
    private static readonly PartLook GoldBright = Look(0xF2C94C, roughness: 0.25f);
    private static readonly PartLook GoldDeep = Look(0xC9982E, roughness: 0.3f);
    private static readonly PartLook DiamondFace = Look(0x56CCF2, roughness: 0.08f);
    private static readonly PartLook DiamondLight = Look(0xB9ECFB, roughness: 0.05f);
    private static readonly PartLook EnergyLime = Look(0xA3E635, roughness: 0.35f);
    private static readonly PartLook CellShell = Look(0x2B3140, "metal_plate", 0.45f);
    private static readonly PartLook CellCap = Look(0x9AA3AD, "gunmetal", 0.3f);

    public static IEnumerable<ModelDefinition> All()
    {
        yield return GoldCoins();
        yield return Diamond();
        yield return EnergyCell();
    }

    private static ModelDefinition GoldCoins()
    {
        var d = new Design("Prop_GoldCoins");
        const float Thick = 0.018f, Wide = 0.11f;
        // Three stacks of coins side by side, each coin a little off the one below, and one coin lying in front.
        (float X, float Z, int Coins)[] stacks = [(-0.075f, -0.01f, 5), (0.02f, -0.03f, 8), (0.1f, 0.02f, 3)];
        float[] jitter = [0f, 0.005f, -0.004f, 0.006f, -0.003f, 0.004f, -0.006f, 0.002f];
        for (int s = 0; s < stacks.Length; s++)
        {
            var (x, z, coins) = stacks[s];
            for (int i = 0; i < coins; i++)
            {
                string coin = $"Coin{s + 1}_{i + 1}";
                float j = jitter[(i + s * 3) % jitter.Length];
                d.Cylinder(coin, null, Wide, Thick, i % 2 == 0 ? GoldBright : GoldDeep, V(x + j, Thick * (i + 0.5f), z - j), segments: 20);
                d.Cylinder($"{coin}_Face", coin, Wide * 0.72f, Thick * 1.1f, GoldDeep, segments: 20);
            }
        }
        d.Cylinder("Loose", null, Wide, Thick, GoldBright, V(-0.01f, Thick / 2f, 0.08f), rot: V(0, 0, 0), segments: 20);
        d.Cylinder("Loose_Face", "Loose", Wide * 0.72f, Thick * 1.1f, GoldDeep, segments: 20);
        d.Box("Loose_Mark", "Loose", V(0.018f, Thick * 1.25f, 0.045f), GoldBright);
        return d.Build();
    }

    private static ModelDefinition Diamond()
    {
        var d = new Design("Prop_Diamond");
        const float Wide = 0.22f, Pavilion = 0.15f, Crown = 0.06f;
        // The point stands on the ground; the flat table is on top.
        d.Cylinder("Pavilion", null, Wide, Pavilion, DiamondFace, V(0, Pavilion / 2f, 0), turn: V(180, 0, 0), taper: 0f, segments: 8);
        d.Cylinder("Crown", "Pavilion", Wide, Crown, DiamondLight, V(0, Pavilion / 2f + Crown / 2f, 0), taper: 0.62f, segments: 8);
        return d.Build();
    }

    private static ModelDefinition EnergyCell()
    {
        var d = new Design("Prop_EnergyCell");
        const float Wide = 0.14f, Tall = 0.22f;
        d.Cylinder("Shell", null, Wide, Tall, CellShell, V(0, 0.02f + Tall / 2f, 0), segments: 16);
        d.Cylinder("Base", "Shell", Wide * 1.04f, 0.02f, CellCap, V(0, -Tall / 2f - 0.01f, 0), segments: 16);
        d.Cylinder("Top", "Shell", Wide * 1.04f, 0.02f, CellCap, V(0, Tall / 2f + 0.01f, 0), segments: 16);
        d.Cylinder("Terminal", "Top", Wide * 0.35f, 0.025f, CellCap, V(0, 0.022f, 0), segments: 12);
        d.Cylinder("Charge", "Shell", Wide * 1.02f, Tall * 0.55f, EnergyLime, V(0, -Tall * 0.2f, 0), segments: 16);
        // A lightning bolt on the front: two slanted bars and a point.
        d.Box("BoltUpper", "Shell", V(0.03f, 0.08f, 0.012f), EnergyLime, V(0.008f, 0.05f, Wide / 2f + 0.004f), rot: V(0, 0, -22));
        d.Box("BoltLower", "Shell", V(0.03f, 0.08f, 0.012f), EnergyLime, V(-0.008f, -0.01f, Wide / 2f + 0.004f), rot: V(0, 0, -22));
        d.Box("BoltBar", "Shell", V(0.05f, 0.02f, 0.012f), EnergyLime, V(0f, 0.02f, Wide / 2f + 0.004f));
        return d.Build();
    }
}
