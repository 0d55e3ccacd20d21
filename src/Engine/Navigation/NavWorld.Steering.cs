using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

public sealed partial class NavWorld
{
    /// <summary>How far ahead agents look for one another, seconds.</summary>
    private const float AvoidHorizon = 1.5f;

    /// <summary>Extra room agents leave when passing.</summary>
    private const float PassMargin = 0.15f;

    private const float ArriveSlack = 0.05f;

    private void StepAgents(float dt)
    {
        int n = _agents.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _agents[i];
            var mesh = GetMesh(a.AgentType);
            if (mesh is null)
            {
                a.Mesh = null;
                a.Cell = -1;
                a.Preferred = Vector3.Zero;
                continue;
            }
            Locate(a, mesh);
            Prefer(a, dt);
        }
        for (int i = 0; i < n; i++) Avoid(_agents[i], i);
        for (int i = 0; i < n; i++) Drive(_agents[i], dt);
        if (dt > 0f) Separate();
    }

    /// <summary>
    /// Puts the agent on its mesh. An agent that moves itself keeps its own point unless its transform was
    /// moved from outside; one that only steers follows its transform every frame.
    /// </summary>
    private void Locate(NavAgent a, NavMesh mesh)
    {
        if (!ReferenceEquals(a.Mesh, mesh))
        {
            a.Mesh = mesh;
            a.Cell = -1;
        }
        var p = a.Transform.Position;
        if (a.Cell >= 0 && a.UpdatePosition && Vector3.DistanceSquared(p, a.Written) < 1e-8f) return;
        int cell = mesh.Relocate(a.Cell, p, a.AreaMask, out var onMesh);
        a.Cell = cell;
        if (cell < 0) return;
        a.Position = onMesh;
        if (!a.UpdatePosition) return;
        a.Transform.Position = onMesh;
        a.Written = onMesh;
    }

    /// <summary>The velocity the path asks for: toward the next corner, braking to come to rest at the stopping distance.</summary>
    private static void Prefer(NavAgent a, float dt)
    {
        a.Preferred = Vector3.Zero;
        var path = a.Path;
        int count = path.CornerCount;
        if (a.Cell < 0 || count == 0) return;
        var corners = path.Corners;
        float reach = 0.1f + a.Speed * dt;
        while (a.CornerIndex < count - 1 && NavMesh.Flat(corners[a.CornerIndex] - a.Position).Length() <= reach) a.CornerIndex++;

        float remaining = Vector3.Distance(a.Position, corners[a.CornerIndex]);
        for (int k = a.CornerIndex + 1; k < count; k++) remaining += Vector3.Distance(corners[k - 1], corners[k]);
        a.Remaining = remaining;
        if (a.IsStopped) return;
        float left = remaining - a.StoppingDistance;
        if (left <= ArriveSlack) return;
        var to = NavMesh.Flat(corners[a.CornerIndex] - a.Position);
        float dist = to.Length();
        if (dist < 1e-5f) return;
        float speed = MathF.Min(a.Speed, MathF.Sqrt(2f * MathF.Max(a.Acceleration, 0.01f) * left));
        a.Preferred = to / dist * MathF.Max(speed, 0.2f);
    }

    /// <summary>
    /// Bends the preferred velocity away from agents it would pass too close to within the horizon; the
    /// one with the higher priority number gives way more. Head on, both step to their right.
    /// </summary>
    private void Avoid(NavAgent a, int index)
    {
        a.Desired = a.Preferred;
        if (a.Cell < 0 || a.Preferred.LengthSquared() < 1e-8f) return;
        var push = Vector3.Zero;
        for (int j = 0; j < _agents.Count; j++)
        {
            if (j == index) continue;
            var b = _agents[j];
            if (!Near(a, b)) continue;
            var d = NavMesh.Flat(b.Position - a.Position);
            float r = a.Radius + b.Radius;
            float range = r + a.Speed * AvoidHorizon;
            float dist2 = d.LengthSquared();
            if (dist2 > range * range) continue;
            float share = Share(a, b);
            float dist = MathF.Sqrt(dist2);
            if (dist < r)
            {
                var away = dist > 1e-4f ? -d / dist : RightOf(a.Preferred);
                push += away * ((r - dist) / r * a.Speed * 2f * share);
                continue;
            }
            var rel = a.Preferred - b.CurrentVelocity;
            float rel2 = rel.LengthSquared();
            if (rel2 < 1e-6f) continue;
            float t = Vector3.Dot(d, rel) / rel2;
            if (t <= 0f || t > AvoidHorizon) continue;
            var closest = d - rel * t;
            float miss = closest.Length();
            float room = r + PassMargin;
            if (miss >= room) continue;
            var side = miss > 1e-3f ? -closest / miss : RightOf(rel);
            push += side * ((1f - t / AvoidHorizon) * (room - miss) / room * a.Speed * 2f * share);
        }
        var desired = a.Preferred + push;
        float len = desired.Length();
        float max = a.Preferred.Length();
        a.Desired = len > max && len > 0f ? desired * (max / len) : desired;
    }

    /// <summary>Agents on any mesh keep out of each other's way, but not those on floors above or below.</summary>
    private static bool Near(NavAgent a, NavAgent b) =>
        b.Cell >= 0 && b.Mesh is not null && MathF.Abs(a.Position.Y - b.Position.Y) < a.Mesh!.Settings.AgentHeight;

    /// <summary>
    /// How much of a dodge between two agents falls to <paramref name="a"/>: all of it to the one that gives
    /// way (the higher priority number, then the one added later), so two agents never both stand aside.
    /// </summary>
    private static float Share(NavAgent a, NavAgent b) => GoesFirst(a, b) ? 0f : 1f;

    private static bool GoesFirst(NavAgent a, NavAgent b) =>
        a.AvoidancePriority != b.AvoidancePriority ? a.AvoidancePriority < b.AvoidancePriority : a.Order < b.Order;

    private static Vector3 RightOf(Vector3 v)
    {
        var r = new Vector3(v.Z, 0f, -v.X);
        float len = r.Length();
        return len > 1e-6f ? r / len : Vector3.UnitX;
    }

    /// <summary>Changes the velocity toward the desired one; an agent that moves itself then walks along the surface and turns.</summary>
    private static void Drive(NavAgent a, float dt)
    {
        if (a.Cell < 0 || a.Mesh is null || dt <= 0f) return;
        var target = a.Desired;
        var delta = target - a.CurrentVelocity;
        float change = MathF.Max(a.Acceleration, 0f) * dt;
        float dl = delta.Length();
        var v = dl <= change || dl < 1e-6f ? target : a.CurrentVelocity + delta * (change / dl);
        v.Y = 0f;
        if (a.UpdatePosition)
        {
            var from = a.Position;
            a.Cell = a.Mesh.Move(a.Cell, from, v * dt, a.AreaMask, out var at);
            a.Position = at;
            // Against a wall the agent goes only as fast as it really moved.
            var moved = NavMesh.Flat(at - from) / dt;
            if (moved.LengthSquared() < v.LengthSquared()) v = moved;
            a.Transform.Position = at;
            a.Written = at;
        }
        a.CurrentVelocity = v;
        if (a.UpdateRotation) Turn(a, v, dt);
    }

    private static void Turn(NavAgent a, Vector3 v, float dt)
    {
        if (v.LengthSquared() < 0.01f) return;
        var t = a.Transform;
        var want = MathUtil.LookRotation(Vector3.Normalize(v), Vector3.UnitY);
        float angle = MathUtil.Angle(t.Rotation, want);
        float step = a.AngularSpeed * dt;
        t.Rotation = angle <= step || angle < 1e-3f ? want : Quaternion.Slerp(t.Rotation, want, step / angle);
    }

    /// <summary>
    /// Pushes overlapping agents apart along the surface. The more important one (lower priority number,
    /// then the one added first) moves less, so two agents meeting in a doorway never hold each other for good.
    /// </summary>
    private void Separate()
    {
        int n = _agents.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _agents[i];
            if (a.Cell < 0 || a.Mesh is null) continue;
            for (int j = i + 1; j < n; j++)
            {
                var b = _agents[j];
                if (!Near(a, b) || (!a.UpdatePosition && !b.UpdatePosition)) continue;
                var d = NavMesh.Flat(b.Position - a.Position);
                float r = a.Radius + b.Radius;
                float dist2 = d.LengthSquared();
                if (dist2 >= r * r) continue;
                float dist = MathF.Sqrt(dist2);
                var dir = dist > 1e-4f ? d / dist : RightOf(a.CurrentVelocity.LengthSquared() > 0f ? a.CurrentVelocity : Vector3.UnitZ);
                float overlap = r - dist;
                bool aFirst = GoesFirst(a, b);
                float wa = !a.UpdatePosition ? 0f : !b.UpdatePosition ? 1f : aFirst ? 0.2f : 0.8f;
                Shift(a, -dir * (overlap * wa));
                Shift(b, dir * (overlap * (1f - wa)));
            }
        }
    }

    private static void Shift(NavAgent a, Vector3 by)
    {
        if (!a.UpdatePosition || by.LengthSquared() < 1e-12f) return;
        a.Cell = a.Mesh!.Move(a.Cell, a.Position, by, a.AreaMask, out var at);
        a.Position = at;
        a.Transform.Position = at;
        a.Written = at;
    }
}
