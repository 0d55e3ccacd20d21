/*
 * Holds the shared surface looks that models are painted with, each made by Look from a 0xRRGGBB
 * colour, an optional surface name and an optional roughness. The fields are filled once, before
 * their first use, and none reads another, so their order is free. Props imports the class with
 * using static and names the looks bare, so an edit here recolours the parts that use that look.
 * Colours needed in just one place are made there with a direct Look call instead.
 */
using Engine.Rendering;
using static ModelGen.Design;

namespace ModelGen;

/// <summary>The kit's colours: the player's side blue-grey, the enemy olive and rust, zombies pale green.</summary>
internal static class Palette
{
    // The player's side.
    public static readonly PartLook CtUniform = Look(0x5E7184, "cloth");
    public static readonly PartLook CtTrousers = Look(0x4C5A6A, "cloth");
    public static readonly PartLook CtVest = Look(0x34404E, "cloth");
    /// <summary>
    /// Painted metal rather than cloth, so it names a different surface and sets its own roughness;
    /// the cloth entries around it leave roughness to Look's default.
    /// </summary>
    public static readonly PartLook CtHelmet = Look(0x7D91A6, "metal_plate", 0.6f);
    public static readonly PartLook CtLight = Look(0xA9B8C8, "cloth");
    public static readonly PartLook CtPatch = Look(0x3B7FD6);

    // The enemy side.
    public static readonly PartLook TOlive = Look(0x6B7A3A, "camo");
    public static readonly PartLook TOliveDark = Look(0x4E5A2B, "cloth");
    public static readonly PartLook TKhaki = Look(0xA8966A, "cloth");
    public static readonly PartLook TRust = Look(0x9A4A2A, "cloth");
    public static readonly PartLook TRustDark = Look(0x6E3420, "cloth");
    public static readonly PartLook TBalaclava = Look(0x2E2E2C, "cloth");

    // Skin, kit and gear.
    public static readonly PartLook SkinLight = Look(0xE0B48C, "skin");
    public static readonly PartLook SkinMid = Look(0xC08A62, "skin");
    public static readonly PartLook SkinDark = Look(0x7A5238, "skin");
    public static readonly PartLook Boots = Look(0x2B2A28, "rubber");
    public static readonly PartLook Gloves = Look(0x2F3134, "cloth");
    public static readonly PartLook Webbing = Look(0x3E3A30, "cloth");
    /// <summary>
    /// Roughness has to be passed by name here because the surface name that comes before it is
    /// skipped. A low value gives a tight, glossy highlight, as glass needs.
    /// </summary>
    public static readonly PartLook Lens = Look(0xF29F05, roughness: 0.2f);
    public static readonly PartLook DarkLens = Look(0x1C2530, roughness: 0.15f);

    // Zombies.
    public static readonly PartLook ZombieSkin = Look(0xA7C49A, "skin");
    public static readonly PartLook ZombieSkinDark = Look(0x7E9C72, "skin");
    public static readonly PartLook ZombieWound = Look(0x7A2E2E, "skin");
    public static readonly PartLook ZombieShirt = Look(0x7A7364, "cloth");
    public static readonly PartLook ZombieJeans = Look(0x4E5A6E, "cloth");
    public static readonly PartLook ZombieVest = Look(0x4A4236, "cloth");
    public static readonly PartLook ZombieEyes = Look(0xE8F26A, roughness: 0.3f);
    public static readonly PartLook Claws = Look(0xD9D2BE, roughness: 0.4f);

    // Guns.
    public static readonly PartLook GunMetal = Look(0x33363B, "gunmetal", 0.45f);
    public static readonly PartLook GunDark = Look(0x222427, "gunmetal", 0.5f);
    public static readonly PartLook GunPolymer = Look(0x3E423A, roughness: 0.7f);
    public static readonly PartLook GunWood = Look(0x7A4E2C, "wood", 0.6f);
    public static readonly PartLook GunTan = Look(0x9C8A64, roughness: 0.7f);
    /// <summary>
    /// Also the body of the thrown grenade in Props, so a change here reaches beyond the guns.
    /// </summary>
    public static readonly PartLook GunOlive = Look(0x55603A, "metal_plate", 0.6f);
    /// <summary>
    /// Also used for the loose rounds on the ammo box.
    /// </summary>
    public static readonly PartLook Brass = Look(0xC9A23E, roughness: 0.3f);
    public static readonly PartLook Steel = Look(0x9AA3AD, "gunmetal", 0.3f);
    public static readonly PartLook Warhead = Look(0x6B7340, "metal_plate", 0.5f);

    // Vehicles and props.
    public static readonly PartLook Rubber = Look(0x252526, "rubber", 0.95f);
    public static readonly PartLook Wheel = Look(0x3A3C3E, "metal_plate", 0.6f);
    /// <summary>
    /// At 0.1 this is the lowest roughness in the palette, which makes the door window and car
    /// glass the shiniest parts.
    /// </summary>
    public static readonly PartLook Glass = Look(0x2C3E50, roughness: 0.1f);
    public static readonly PartLook Wood = Look(0x9A7040, "wood");
    public static readonly PartLook WoodDark = Look(0x6E4E2A, "wood");
    public static readonly PartLook Cardboard = Look(0xB58E58, "canvas");
    public static readonly PartLook Canvas = Look(0xB9A77A, "canvas");
    public static readonly PartLook CanvasDark = Look(0x9C8B62, "canvas");
    public static readonly PartLook Concrete = Look(0xA2A39C, "concrete");
    public static readonly PartLook ConcreteDark = Look(0x80827C, "concrete");
    public static readonly PartLook Brick = Look(0x9A5A44, "concrete");
    public static readonly PartLook MetalGrey = Look(0x6F767D, "metal_plate", 0.5f);
    public static readonly PartLook MetalDark = Look(0x40454B, "metal_plate", 0.5f);
    /// <summary>
    /// Shares the metal_plate surface with MetalGrey but is far rougher, 0.85 against 0.5, so the
    /// car body looks dull beside its bumpers.
    /// </summary>
    public static readonly PartLook Rust = Look(0x8C4A2F, "metal_plate", 0.85f);
    public static readonly PartLook RustDark = Look(0x5E3526, "metal_plate", 0.9f);
    /// <summary>
    /// 0xD7263D is red 215, green 38, blue 61. It colours both the explosive barrel and the
    /// barrier's outer stripes, so the two change together.
    /// </summary>
    public static readonly PartLook HazardRed = Look(0xD7263D, "metal_plate", 0.5f);
    public static readonly PartLook HazardYellow = Look(0xF2C94C, "metal_plate", 0.5f);
    public static readonly PartLook DrumBlue = Look(0x3A5F8A, "metal_plate", 0.5f);
    public static readonly PartLook White = Look(0xEDEFF2, roughness: 0.5f);
    /// <summary>
    /// Same colour value as HazardRed but with no surface name, so the health pack's cross is
    /// plain, not metal plate. The two are separate values: recolouring one leaves the other as it
    /// was.
    /// </summary>
    public static readonly PartLook MedicalRed = Look(0xD7263D, roughness: 0.5f);
    public static readonly PartLook AmmoGreen = Look(0x4B5A32, "metal_plate", 0.6f);
    public static readonly PartLook Heli = Look(0x59663F, "camo", 0.6f);
    public static readonly PartLook HeliDark = Look(0x3C4530, "metal_plate", 0.6f);
}
