using System.Numerics;
using Common_Qx;
using Engine.Core;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.UI;

namespace Skirmish.HUD;

/// <summary>
/// The HUD's radar: one red dot per living enemy around the player, out to <see cref="sceneRadius"/>
/// world units at the rim, turned against the player's heading so what is ahead is drawn above the
/// centre. Dots are pooled; one minimap lives for one showing of the HUD.
/// </summary>
public sealed class BattleMapUI_Control
{
    /// <summary>The radar's radius in UI units.</summary>
    public const float mapRadius = 83f;

    /// <summary>World units from the centre to the rim.</summary>
    public const float sceneRadius = 30f;

    /// <summary>The centre in the dot layer's coordinates.</summary>
    public static readonly Vector2 Centre = new(83f, 88f);

    public const string DotItem = "MapEnemyIcon";

    #pragma warning disable IDE1006 // the design's names for these fields
    private readonly int warmTCount;
    private readonly BattleMap battleMap;
    private readonly GComponent tPoint;
    private bool isActive;
    private FPSLevelControl? levelCtrl;
    private Transform? playerTrans;
    private float mapScale;
    private List<GObject> tList = new();
    private List<GObject> tListPool = new();
    private GObject? tempPoint;
    #pragma warning restore IDE1006

    public BattleMapUI_Control(BattleMap battleMap)
    {
        warmTCount = 5;
        this.battleMap = battleMap;
        tPoint = battleMap.m_enemy;
        Init();
    }

    /// <summary>The dots on enemies, in the order of the level's living enemies.</summary>
    public IReadOnlyList<GObject> Dots => tList;

    /// <summary>Hidden dots ready for reuse.</summary>
    public IReadOnlyList<GObject> Pool => tListPool;

    public void Init()
    {
        isActive = true;
        levelCtrl = FPSLevelControl.Instance;
        playerTrans = FPSBattleControl.Instance.playerTrans;
        tList = new List<GObject>();
        tListPool = new List<GObject>();
        mapScale = mapRadius / sceneRadius;
        WarmPool(tListPool, warmTCount);
    }

    public void WarmPool(List<GObject> list, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var dot = NewDot();
            dot.Visible = false;
            list.Add(dot);
        }
    }

    public void UpdateMiniMap(float rotateY)
    {
        if (!isActive || levelCtrl is null) return;
        battleMap.m_bg.Rotation = -rotateY;
        tPoint.Rotation = -rotateY;
        UpdateObjs(levelCtrl.activeTObjs, tList);
    }

    public void UnInit()
    {
        levelCtrl = null;
        playerTrans = null;
        foreach (var dot in tList) dot.Dispose();
        foreach (var dot in tListPool) dot.Dispose();
        tList.Clear();
        tListPool.Clear();
        tempPoint = null;
    }

    // The surplus leaves from the front, so the dots left keep following the enemies after them.
    private void UpdateObjs(List<GameObject> datas, List<GObject> points)
    {
        while (points.Count < datas.Count) points.Add(GetPoint());
        for (int i = points.Count - datas.Count - 1; i >= 0; i--)
        {
            var point = points[i];
            points.RemoveAt(i);
            ReleasePoint(point);
        }
        for (int i = 0; i < datas.Count; i++)
        {
            tempPoint = points[i];
            tempPoint.XY = GetPointPosition(datas[i].Transform);
        }
    }

    private GObject GetPoint()
    {
        if (tListPool.Count == 0) return NewDot();
        var dot = tListPool[^1];
        tListPool.RemoveAt(tListPool.Count - 1);
        dot.Visible = true;
        return dot;
    }

    private void ReleasePoint(GObject point)
    {
        point.Visible = false;
        if (!tListPool.Contains(point)) tListPool.Add(point);
    }

    /// <summary>An enemy's dot in the dot layer: on the rim when it is farther than the radar reaches.</summary>
    public Vector2 GetPointPosition(Transform objTrans)
    {
        var player = playerTrans is not null ? playerTrans.Position : Vector3.Zero;
        var enemy = objTrans.Position;
        float dx = (enemy.X - player.X) * mapScale;
        float dz = (enemy.Z - player.Z) * mapScale;
        float d = MathF.Sqrt(dx * dx + dz * dz);
        if (d > mapRadius)
        {
            dx *= mapRadius / d;
            dz *= mapRadius / d;
        }
        return new Vector2(dx + Centre.X, Centre.Y - dz);
    }

    private GObject NewDot()
    {
        var dot = UIPackage.CreateObject(GlobalConstans.Common_QX, DotItem)
                  ?? throw new InvalidOperationException($"The minimap dot {DotItem} is missing from {GlobalConstans.Common_QX}");
        dot.SetPivot(0.5f, 0.5f, true);
        dot.Touchable = false;
        tPoint.AddChild(dot);
        return dot;
    }
}
