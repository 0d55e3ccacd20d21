using System.Numerics;
using Engine.Core;
using Engine.UI;
using Main_Qx;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.UI;

namespace Skirmish.Screens.Rewards;

/// <summary>
/// Flying reward icons over everything: a burst of currency icons springs out of the start marker,
/// scatters, then homes in on the header's display of that currency; each arrival plays a coin sound,
/// and the screen closes once the last icon is in. A burst that starts while icons still fly joins
/// them: the earlier icons fly on, and the screen waits for every one of them.
/// </summary>
public sealed class ItemGetTween_Control : Component_NoDispose_SubController
{
    private const float SpeedUp = 3f;
    private const float SpeedDown = 7f;
    private const float SpeedMax = 130f;
    private const float CheckMax = 100f;
    private const float BurstFactor = 0.8f;

    private ItemGetTween s_root = null!;
    #pragma warning disable IDE1006 // the design's names for these fields
    private readonly int Count = 10;
    private float Rotate;
    private readonly List<FlyIconData> DataList = new();
    private bool IsUpdate;
    private float BaseRotate;
    #pragma warning restore IDE1006

    private readonly Action<ItemTweenEnum, Vector3, int> s_setPlay;
    private readonly Action<ItemTweenEnum[], Vector3[], int> s_setTweenDatas;

    public ItemGetTween_Control()
    {
        s_setPlay = SetPlay;
        s_setTweenDatas = SetTweenDatas;
    }

    public override UILayer layer => UILayer.Tip;

    /// <summary>Icons per kind in a burst.</summary>
    public int IconsPerKind => Count;

    public IReadOnlyList<FlyIconData> Flying => DataList;

    public bool IsFlying => IsUpdate;

    public ItemGetTween View => s_root;

    public override void Init(GComponent root, GlobalConstans.UITag uITag)
    {
        base.Init(root, uITag);
        s_root = (ItemGetTween)root;
        // The marker only says where bursts start.
        s_root.m_startPos.Visible = false;
    }

    public override void OnEnter()
    {
        base.OnEnter();
        Messenger.AddListener(MessageName.ItemGetTween, s_setPlay);
        Messenger.AddListener(MessageName.ItemGetTweenArray, s_setTweenDatas);
    }

    public override void OnExit()
    {
        base.OnExit();
        Messenger.RemoveListener(MessageName.ItemGetTween, s_setPlay);
        Messenger.RemoveListener(MessageName.ItemGetTweenArray, s_setTweenDatas);
        Stop();
    }

    public void SetPlay(ItemTweenEnum itemTweenEnum, Vector3 endPos, int showCount)
    {
        InitData();
        SetTweenData(itemTweenEnum, endPos);
        IsUpdate = DataList.Count > 0;
    }

    public void SetTweenDatas(ItemTweenEnum[] itemTweenEnums, Vector3[] endPos, int showCount)
    {
        InitData();
        int kinds = Math.Min(itemTweenEnums.Length, endPos.Length);
        if (kinds < itemTweenEnums.Length) Log.Error($"Flying icons: {itemTweenEnums.Length} kinds but {endPos.Length} targets; the kinds without one stay home");
        for (int i = 0; i < kinds; i++) SetTweenData(itemTweenEnums[i], endPos[i]);
        IsUpdate = DataList.Count > 0;
    }

    public void OnCloseClick() => UIBaseController<GComponent>.Instance?.CloseController(GlobalConstans.UITag.ItemGetTween);

    /// <summary>A new burst; icons of an earlier burst still in the air stay in the list and fly on.</summary>
    private void InitData()
    {
        IsUpdate = false;
        if (DataList.Count == 0) BaseRotate = Rotate;
    }

    private void SetTweenData(ItemTweenEnum kind, Vector3 end)
    {
        int n = Count;
        if (Rotate == 0f) Rotate = Rand.Range(0f, 1f) * MathF.PI;
        var start = s_root.m_startPos.XY;
        for (int i = 0; i < n; i++)
        {
            if (UIPackage.CreateObject(GlobalConstans.Icons, kind.ToString()) is not GImage icon) break;
            s_root.AddChild(icon);
            icon.SetXY(start.X, start.Y);
            icon.SetSize(s_root.m_startPos.Width, s_root.m_startPos.Height);
            icon.Visible = true;
            DataList.Add(new FlyIconData
            {
                ImgPrefab = icon,
                endX = end.X,
                endY = end.Y,
                speed = Rand.Range(0f, 10f),
                ySpeed = 30f + Rand.Range(0f, 10f),
                xDir = (MathF.Cos(Rotate) + Rand.Range(0f, 1f) * MathF.PI / 3f) * BurstFactor,
                yDir = (MathF.Sin(Rotate) + Rand.Range(0f, 1f) * MathF.PI / 3f) * BurstFactor,
            });
        }
        Rotate += MathF.PI / n;
    }

    public override void Update()
    {
        base.Update();
        if (!IsUpdate) return;
        for (int i = DataList.Count - 1; i >= 0; i--)
        {
            var item = DataList[i];
            var icon = item.ImgPrefab;
            float x = icon.X, y = icon.Y;
            if (item.ySpeed > 10f)
            {
                item.ySpeed -= SpeedDown;
                icon.SetXY(x + item.xDir * item.ySpeed, y + item.yDir * item.ySpeed);
                continue;
            }
            if (item.speed < SpeedMax) item.speed += SpeedUp;
            float dx = item.endX - x, dy = item.endY - y;
            float d = MathF.Abs(dx) + MathF.Abs(dy);
            if (d < CheckMax)
            {
                s_root.RemoveChild(icon, dispose: true);
                DataList.RemoveAt(i);
                FPSAudioControl.Instance.PlayUISound(UIAudioClipType.UIGetCoin);
                if (DataList.Count == 0)
                {
                    OnCloseClick();
                    return;
                }
                continue;
            }
            icon.SetXY(x + dx * item.speed / d + item.xDir * item.ySpeed, y + dy * item.speed / d + item.yDir * item.ySpeed);
        }
    }

    /// <summary>Every icon still in the air is gone; the next burst starts from the angle this one started from.</summary>
    public void Stop()
    {
        IsUpdate = false;
        Rotate = BaseRotate;
        foreach (var item in DataList) item.ImgPrefab.Dispose();
        DataList.Clear();
    }
}
