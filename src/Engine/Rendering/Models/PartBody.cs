namespace Engine.Rendering;

/// <summary>
/// How a part moves once its model goes limp: the mass and drag of its rigid body, and the radius of a
/// round collider in place of one taken from the part's shape (0 keeps the shape's).
/// </summary>
public readonly record struct PartBody(float Mass, float Drag, float AngularDrag, float Radius = 0f);

/// <summary>Where a hit on the part counts for more or less: the damage multiplier and the reaction it plays.</summary>
public readonly record struct PartHitZone(float DamageMultiplier, int ReactionId);
