using Engine.Rendering;
using B = Skirmish.Framework.ModelKit.Bones;

namespace ModelGen;

/// <summary>
/// The last step for every humanoid: each of its eleven bones gets the rigid body it falls with (mass,
/// drag, spin drag; a round head) and its hit zone (damage multiplier, reaction id), by bone group. The
/// head's reaction id 3 is the one the battle counts as a headshot.
/// </summary>
internal static class ConfigRagdoll
{
    public sealed record Group(string[] Bones, float Mass, float Drag, float AngularDrag, float DamageMultiplier, int ReactionId);

    public const float HeadColliderRadius = 0.2f;

    public static readonly Group Head = new(B.HeadZone, 5f, 1f, 0.5f, 4f, 3);
    public static readonly Group Legs = new(B.LegZone, 10f, 1f, 0.5f, 0.75f, 0);
    public static readonly Group Body = new(B.BodyZone, 20f, 1f, 0.5f, 1f, 1);
    public static readonly Group Arms = new(B.ArmZone, 5f, 1f, 0.5f, 1f, 1);

    public static readonly Group[] Groups = [Head, Legs, Body, Arms];

    /// <summary>The model with its bones set up; a humanoid missing a bone is a fault of its design.</summary>
    public static ModelDefinition Apply(ModelDefinition model)
    {
        var parts = model.Parts.ToList();
        foreach (var group in Groups)
        {
            foreach (var bone in group.Bones)
            {
                int i = parts.FindIndex(p => p.Name == bone);
                if (i < 0) throw new InvalidOperationException($"{model.Id} has no bone {bone}");
                float radius = ReferenceEquals(group, Head) ? HeadColliderRadius : 0f;
                parts[i] = With(parts[i], new PartBody(group.Mass, group.Drag, group.AngularDrag, radius),
                    new PartHitZone(group.DamageMultiplier, group.ReactionId));
            }
        }
        return new ModelDefinition(model.Id, parts);
    }

    private static ModelPart With(ModelPart p, PartBody body, PartHitZone zone) => new()
    {
        Name = p.Name, Parent = p.Parent, Position = p.Position, Rotation = p.Rotation, Shape = p.Shape, Size = p.Size,
        Offset = p.Offset, ShapeRotation = p.ShapeRotation, Bevel = p.Bevel, Taper = p.Taper, Segments = p.Segments,
        Look = p.Look, Socket = p.Socket, Body = body, HitZone = zone,
    };
}
