/*
 * Keeps two pooled sets of canvas objects in step with the enemies: points on the turning map, and
 * markers over enemies or at the screen's edge. Awake fills the point pools, and SetActive(true)
 * looks up the level, player and camera, without which UpdateMiniMap and UpdateVisibleObjs return
 * early. The caller drives both; each grows or shrinks its shown list to the number of enemies and
 * then places entries by index, so an entry is not tied to one enemy. Blinking runs apart from
 * them, as a coroutine for each on-screen marker.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Skirmish.Battle;

namespace Skirmish.HUD.Legacy;

/// <summary>
/// The legacy HUD's radar, which turns with the player's heading and shows a point per living enemy
/// out to <see cref="sceneRadius"/> metres, and the markers over enemies: blinking ones over those in
/// view and arrows at the screen's edge pointing at those out of it. Points and markers are pooled
/// and reused, never destroyed.
/// </summary>
public sealed class BattleMiniMap : Component
{
    public const float mapRadius = 83f;
    public const float sceneRadius = 30f;

    /// <summary>Aim points are this far above an enemy's feet.</summary>
    public const float AimHeight = 0.9f;

    /// <summary>Off-screen markers keep this far in from each edge of the view.</summary>
    public const float EdgeBand = 0.015f;

    public Transform? container;
    public Transform? VisibleContainer;
    public Transform? mapTrans;
    public GameObject? tPoint;
    public GameObject? ctPoint;
    public int warmTCount = 5;
    public int warmCTCount = 1;
    public GameObject? tVisibleObj;
    public GameObject? tInVisibleObj;
    public int warmTvisibleCount = 5;
    public int warmTInvisibleCount = 5;
    public readonly List<GameObject> tListPool = new();
    public readonly List<GameObject> ctListPool = new();
    public readonly List<GameObject> tList = new();
    public readonly List<GameObject> ctList = new();
    public readonly List<GameObject> tListvisiblePool = new();
    public readonly List<GameObject> tListInvisiblePool = new();
    public readonly List<GameObject> tListvisible = new();
    public readonly List<GameObject> tListInvisible = new();

    #pragma warning disable IDE1006 // the design's names for these fields
    private FPSLevelControl? levelCtrl;
    private Transform? playerTrans;
    private Transform? playerCameraTrans;
    private Camera? playerCamera;
    private float mapScale;
    private bool isActive;
    private bool isLevelActive;
    private WaitForSeconds delayReleaseTime = null!;
    private readonly List<DelayCors> delayReleaseCors = new();
    private readonly List<GameObject> Tobjs = new();
    #pragma warning restore IDE1006

    /// <summary>One on-screen marker that has blinked, and its blink task.</summary>
    private sealed class DelayCors
    {
        public GameObject rec = null!;
        /// <summary>
        /// Replaced when the marker leaves the pool again; the handle of a stopped task stays here
        /// until then.
        /// </summary>
        public TaskHandle? cor;
    }

    protected override void Awake()
    {
        // Map units per metre, 83 / 30 or about 2.77. MapPosition multiplies by it, so Awake must
        // run before points are placed.
        mapScale = mapRadius / sceneRadius;
        delayReleaseTime = new WaitForSeconds(1f);
        for (int i = 0; i < warmTCount; i++)
        {
            // NewPoint gives null without a template, so the pool stays empty rather than holding
            // nulls.
            if (NewPoint(tPoint, false) is { } p) tListPool.Add(p);
        }
        for (int i = 0; i < warmCTCount; i++)
        {
            if (NewPoint(ctPoint, false) is { } p) ctListPool.Add(p);
        }
    }

    /// <summary>
    /// Turning on caches the transforms and camera of the current battle, so a changed player or
    /// camera is seen only after another call with true.
    /// </summary>
    public void SetActive(bool able)
    {
        isActive = able;
        isLevelActive = able;
        if (able)
        {
            levelCtrl = FPSLevelControl.Instance;
            var battle = FPSBattleControl.Instance;
            playerTrans = battle.playerTrans;
            playerCameraTrans = battle.playerCameraTrans;
            playerCamera = playerCameraTrans?.GameObject.GetComponent<Camera>();
            delayReleaseCors.Clear();
            return;
        }
        for (int i = 0; i < delayReleaseCors.Count; i++) StopCoroutine(delayReleaseCors[i].cor);
    }

    /// <summary>
    /// Returns the shown map points to their pools and leaves the markers over enemies alone.
    /// Walking backwards means RemoveAt shifts no entry still to be visited.
    /// </summary>
    public void ResetData()
    {
        for (int i = tList.Count - 1; i >= 0; i--)
        {
            var p = tList[i];
            tList.RemoveAt(i);
            Release(p, tListPool);
        }
        for (int i = ctList.Count - 1; i >= 0; i--)
        {
            var p = ctList[i];
            ctList.RemoveAt(i);
            Release(p, ctListPool);
        }
    }

    public void UpdateMiniMap(float rotateY)
    {
        if (!isActive || !isLevelActive || levelCtrl is null) return;
        // Points are placed unrotated inside the container, and the container's own turn carries
        // them round with the heading, so MapPosition needs no angle.
        var heading = new Vector3(0f, 0f, rotateY);
        if (container is not null) container.EulerAngles = heading;
        if (mapTrans is not null) mapTrans.EulerAngles = heading;
        if (VisibleContainer is not null) VisibleContainer.LocalEulerAngles = -heading;

        var enemies = levelCtrl.activeTObjs;
        while (tList.Count < enemies.Count)
        {
            var p = GetPoint();
            // With an empty pool and no template the count can never catch up; leaving here
            // prevents an endless loop, and the placing loop below covers just the points there
            // are.
            if (p is null) break;
            tList.Add(p);
        }
        // With 5 points for 3 enemies this starts at 1 and removes entries 1 and 0; without a
        // surplus it starts below zero and does nothing.
        for (int i = tList.Count - enemies.Count - 1; i >= 0; i--)
        {
            var p = tList[i];
            tList.RemoveAt(i);
            Release(p, tListPool);
        }
        for (int i = 0; i < tList.Count && i < enemies.Count; i++)
        {
            var at = MapPosition(enemies[i].Transform.Position);
            tList[i].Transform.LocalPosition = new Vector3(at, 0f);
        }
    }

    /// <summary>Where an enemy at <paramref name="enemy"/> shows on the map, its centre at 0 0 and y up the map; on the rim past the radius.</summary>
    public Vector2 MapPosition(Vector3 enemy)
    {
        // Without a player the map centres on the world's origin. Height is ignored: world X
        // becomes map x and world Z map y.
        var player = playerTrans?.Position ?? Vector3.Zero;
        float dx = (enemy.X - player.X) * mapScale, dz = (enemy.Z - player.Z) * mapScale;
        float d = MathF.Sqrt(dx * dx + dz * dz);
        // One factor for both axes keeps the bearing. An enemy 60 m away along X gives dx = 166,
        // and 83 / 166 brings it to 83, on the rim.
        if (d > mapRadius)
        {
            dx *= mapRadius / d;
            dz *= mapRadius / d;
        }
        return new Vector2(dx, dz);
    }

    /// <summary>
    /// Fits points to those enemies in datas whose visibility equals isVisible. The flag alone
    /// picks the pool, template and blinking, so points must be the list kept for that flag; the
    /// other list would send markers to the wrong pool.
    /// </summary>
    public void UpdateVisibleObjs(List<GameObject> datas, List<GameObject> points, bool isVisible)
    {
        if (playerCamera is null) return;
        // Scratch list shared by calls for both kinds of marker, so its content means nothing once
        // a call ends.
        Tobjs.Clear();
        for (int i = 0; i < datas.Count; i++)
        {
            if (datas[i] is null) continue;
            if (InView(playerCamera.WorldToViewportPoint(AimPoint(datas[i]))) == isVisible) Tobjs.Add(datas[i]);
        }
        var pool = isVisible ? tListvisiblePool : tListInvisiblePool;
        while (points.Count < Tobjs.Count)
        {
            var m = GetMarker(isVisible);
            if (m is null) break;
            points.Add(m);
        }
        for (int i = points.Count - Tobjs.Count - 1; i >= 0; i--)
        {
            var m = points[i];
            // Must come before the release: a blink still running would switch the pooled marker
            // on again.
            if (isVisible) StopBlink(m);
            points.RemoveAt(i);
            Release(m, pool);
        }
        for (int i = 0; i < points.Count && i < Tobjs.Count; i++)
        {
            var aim = AimPoint(Tobjs[i]);
            var t = points[i].Transform;
            if (isVisible)
            {
                var s = playerCamera.WorldToScreenPoint(aim);
                // The depth is dropped, so the marker lies flat at z = 0 in screen pixels.
                t.Position = new Vector3(s.X, s.Y, 0f);
            }
            else
            {
                var (position, rotation) = EdgeMarker(playerCamera.WorldToViewportPoint(aim));
                t.Position = position;
                t.LocalRotation = rotation;
            }
        }
    }

    /// <summary>
    /// The template must be of the kind the list holds, because GetMarker later hands out pooled
    /// objects without checking them.
    /// </summary>
    public void WarmVisiblePool(List<GameObject> list, int count, GameObject? template)
    {
        if (template is null) return;
        for (int i = 0; i < count; i++)
        {
            var m = Instantiate(template, VisibleContainer ?? Transform);
            m.SetActive(false);
            list.Add(m);
        }
    }

    /// <summary>In view strictly inside the viewport and in front of the camera.</summary>
    public static bool InView(Vector3 viewport) =>
        viewport.X > 0f && viewport.X < 1f && viewport.Y > 0f && viewport.Y < 1f && viewport.Z > 0f;

    /// <summary>The viewport point an off-screen marker takes for a target at <paramref name="viewport"/>: the edge band in front, the bottom edge mirrored behind.</summary>
    public static Vector2 EdgePoint(Vector3 viewport)
    {
        float x = viewport.X, y = viewport.Y;
        const float lo = EdgeBand, hi = 1f - EdgeBand;
        if (viewport.Z > 0f)
        {
            // Only an axis outside the band moves: (1.4, 0.6) becomes (0.985, 0.6).
            x = x <= lo ? lo : x >= hi ? hi : x;
            y = y <= lo ? lo : y >= hi ? hi : y;
        }
        else
        {
            // Projection mirrors points behind the camera, so x is flipped as well: 0.3 becomes
            // 0.7, and -0.2 ends at the right edge, 0.985.
            y = lo;
            x = x <= lo ? hi : x >= hi ? lo : 1f - x;
        }
        return new Vector2(x, y);
    }

    /// <summary>An off-screen marker's place in screen pixels and its turn towards the target, from the screen's centre.</summary>
    public static (Vector3 Position, Quaternion Rotation) EdgeMarker(Vector3 viewport)
    {
        var edge = EdgePoint(viewport);
        var s = Camera.ViewportToScreenPoint(new Vector3(edge, 0f));
        var c = Camera.ViewportToScreenPoint(new Vector3(0.5f, 0.5f, 0f));
        // The direction lies in the screen plane, so its yaw tells left from right and its pitch
        // gives the slope. The pitch is passed on as the turn about Z, the one that shows on a
        // flat marker.
        var look = MathUtil.ToEuler(MathUtil.LookRotation(s - c, Vector3.UnitY));
        return (s, MathUtil.FromEuler(0f, look.Y + 90f, look.X));
    }

    private static Vector3 AimPoint(GameObject o) => o.Transform.Position + new Vector3(0f, AimHeight, 0f);

    private GameObject? GetPoint()
    {
        if (tListPool.Count > 0)
        {
            var p = tListPool[^1];
            tListPool.RemoveAt(tListPool.Count - 1);
            p.SetActive(true);
            return p;
        }
        return NewPoint(tPoint, true);
    }

    private GameObject? NewPoint(GameObject? template, bool active)
    {
        if (template is null) return null;
        var p = Instantiate(template, container ?? Transform);
        p.SetActive(active);
        return p;
    }

    private GameObject? GetMarker(bool visible)
    {
        var pool = visible ? tListvisiblePool : tListInvisiblePool;
        GameObject? m;
        if (pool.Count > 0)
        {
            m = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            m.SetActive(true);
        }
        else
        {
            var template = visible ? tVisibleObj : tInVisibleObj;
            if (template is null) return null;
            m = Instantiate(template, VisibleContainer ?? Transform);
            m.SetActive(true);
        }
        // Needed for pooled markers as well as new ones, since the earlier blink was stopped on
        // release.
        if (visible) StartBlink(m);
        return m;
    }

    private static void Release(GameObject o, List<GameObject> pool)
    {
        o.SetActive(false);
        // An object pooled twice would be handed out twice, and two entries would then move the
        // same object.
        if (!pool.Contains(o)) pool.Add(o);
    }

    /// <summary>
    /// Keeps one record per marker and swaps the task in it, so the records grow with the number of
    /// markers and not with each reuse.
    /// </summary>
    private void StartBlink(GameObject marker)
    {
        var task = StartCoroutine(Blink(marker));
        for (int i = 0; i < delayReleaseCors.Count; i++)
        {
            if (!ReferenceEquals(delayReleaseCors[i].rec, marker)) continue;
            StopCoroutine(delayReleaseCors[i].cor);
            delayReleaseCors[i].cor = task;
            return;
        }
        delayReleaseCors.Add(new DelayCors { rec = marker, cor = task });
    }

    private void StopBlink(GameObject marker)
    {
        for (int i = 0; i < delayReleaseCors.Count; i++)
        {
            if (ReferenceEquals(delayReleaseCors[i].rec, marker)) StopCoroutine(delayReleaseCors[i].cor);
        }
    }

    /// <summary>
    /// Counts waits of one second: hidden at 3, shown at 6, hidden at 9. Multiples of 6 also divide
    /// by 3, so the test for 6 must come first. The loop has no end of its own and runs until its
    /// task is stopped.
    /// </summary>
    private IEnumerator Blink(GameObject marker)
    {
        int count = 0;
        while (true)
        {
            yield return delayReleaseTime;
            count++;
            if (count % 6 == 0) marker.SetActive(true);
            else if (count % 3 == 0) marker.SetActive(false);
        }
    }
}
