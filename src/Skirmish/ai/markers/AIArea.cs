using System.Numerics;
using Engine.Core;
using Skirmish.Battle;
using Skirmish.Framework;

namespace Skirmish.AI.Markers;

/// <summary>
/// A spawn box of a level: a grid of square cells along world x and z around the marker, one spawn
/// point per cell, each cell used once before any repeats. Points are at the marker's own height.
/// </summary>
public sealed class AIArea : Component
{
    public const string AIAreaRoot = "AIAreaConfig";

    public AISpecialAreaType area = AISpecialAreaType.Area01;
    /// <summary>Cells along world x.</summary>
    public int areaLength = 3;
    /// <summary>Cells along world z.</summary>
    public int areaWidth = 3;
    /// <summary>The authored height of the box; placement does not use it.</summary>
    public float areaHeight = 0.6f;
    /// <summary>Cell size in metres.</summary>
    public float itemScale = 0.5f;
    public Random2D? random2d;
    /// <summary>The last position handed out.</summary>
    public Vector3 tempV3;

    /// <summary>
    /// Makes a marker from a level's area record: an object named after the area under
    /// <paramref name="root"/>, at the record's position, with its cells laid out.
    /// </summary>
    public static AIArea Build(LevelAreaData data, Transform root)
    {
        var go = new GameObject(data.area.ToString());
        go.Transform.SetParent(root, false);
        go.Transform.Position = data.position;
        var marker = go.AddComponent<AIArea>();
        marker.area = data.area;
        marker.areaLength = data.areaLength;
        marker.areaHeight = data.areaHeight;
        marker.areaWidth = data.areaWidth;
        marker.InitArea();
        return marker;
    }

    /// <summary>Lays out the cells around where the marker stands now.</summary>
    public void InitArea()
    {
        tempV3 = Vector3.Zero;
        var centre = Transform.Position;
        random2d = new Random2D(new Vector2(centre.X, centre.Z), itemScale, areaWidth, areaLength);
    }

    /// <summary>The next spawn point of the shuffled round.</summary>
    public Vector3 GetRandomPosition()
    {
        if (random2d is null)
        {
            // Asking first would otherwise have nothing to draw from: lay the cells out now, as InitArea would.
            Log.Warning($"AIArea {area} ('{GameObject.Name}'): a spawn point was asked for before InitArea; its cells are laid out now");
            InitArea();
        }
        var p = random2d!.GetRandomPoint();
        tempV3 = new Vector3(p.X, Transform.Position.Y, p.Y);
        return tempV3;
    }

    /// <summary>A spawn facing: the yaw alone, whatever the marker's own rotation.</summary>
    public Quaternion GetRotate(float yaw) => MathUtil.FromEuler(0f, yaw, 0f);

    public Vector3 GetCenterPosition() => Transform.Position;

    public Transform GetTrans() => Transform;

    public Vector3 GetForward() => Transform.Forward;
}
