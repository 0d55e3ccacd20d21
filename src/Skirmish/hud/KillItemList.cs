using Common_Qx;
using Engine.UI;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.UI;

namespace Skirmish.HUD;

/// <summary>
/// The kill feed: the last kills, oldest at the top, at most <see cref="MaxRows"/> lines, each taken
/// away <see cref="releaseTime"/> seconds after it came or at once when a newer line pushes it out.
/// One feed lives for one showing of the HUD.
/// </summary>
public sealed class KillItemList : VirtualListBase<KillItem>
{
    public const int MaxRows = 4;

    /// <summary>The timer channel of the battle HUD's count-downs.</summary>
    public const int TimerChannel = 5;

    private static readonly UIColor s_blue = HudColours.Of("#6BE3E7");
    private static readonly UIColor s_red = HudColours.Of("#FF0A00");

    #pragma warning disable IDE1006 // the design's names for these fields
    private readonly float releaseTime;
    private readonly List<KillInfo> killInfos = new();
    #pragma warning restore IDE1006

    // Lines taken away wait here with their count-downs for the next kills, and the rows' views are made once:
    // a battle's kills add nothing to collect.
    private readonly Stack<KillInfo> s_spareInfos = new();
    private readonly List<KillItem> s_items = new();

    public KillItemList(GList list, bool isVirtual) : base(list, isVirtual)
    {
        releaseTime = 4f;
        // One more than the rows: the newest line comes before the oldest goes.
        for (int i = 0; i <= MaxRows; i++) s_spareInfos.Push(NewInfo());
    }

    /// <summary>The lines shown, oldest first.</summary>
    public IReadOnlyList<KillInfo> Infos => killInfos;

    public void SetKillItemInfo(bool isKilled, string killer, string killed, KillWeaponType type, bool headShot)
    {
        var info = s_spareInfos.Count > 0 ? s_spareInfos.Pop() : NewInfo();
        info.Set(isKilled, killer, killed, type, headShot);
        killInfos.Add(info);
        info.deleteItem!.Restart(releaseTime);
        TimerSystemManager.Instance.AddTimer(TimerChannel, info.deleteItem);
        if (killInfos.Count > MaxRows) ReleaseNow();
        OnEnter(MaxRows, 0);
    }

    /// <summary>Takes the oldest line away, with its count-down.</summary>
    public void ReleaseNow()
    {
        if (killInfos.Count == 0) return;
        var oldest = killInfos[0];
        if (oldest.deleteItem is not null) TimerSystemManager.Instance.RemoveTimer(TimerChannel, oldest.deleteItem);
        killInfos.RemoveAt(0);
        s_spareInfos.Push(oldest);
        OnEnter(MaxRows, 0);
    }

    /// <summary>
    /// A line with its own count-down, which takes that line away: count-downs that end on the same step may run
    /// in any order, and one that took the oldest line would leave a later line with none.
    /// </summary>
    private KillInfo NewInfo()
    {
        var info = new KillInfo(false, "", "", default, false);
        info.deleteItem = new CallBackCountDown(releaseTime, 1f, (Action<float>?)null, () => Release(info));
        return info;
    }

    private void Release(KillInfo info)
    {
        int at = killInfos.IndexOf(info);
        if (at < 0) return;
        if (info.deleteItem is not null) TimerSystemManager.Instance.RemoveTimer(TimerChannel, info.deleteItem);
        killInfos.RemoveAt(at);
        s_spareInfos.Push(info);
        OnEnter(MaxRows, 0);
    }

    public override string GetListItemResource(int index) => Broadcast.URL;

    public override KillItem GetItem(int index, GObject obj)
    {
        foreach (var item in s_items)
        {
            if (ReferenceEquals(item.broadcast, obj)) return item;
        }
        var made = new KillItem((Broadcast)obj);
        s_items.Add(made);
        return made;
    }

    public override void OnRenderItem(int index, KillItem item)
    {
        if (index >= killInfos.Count)
        {
            item.broadcast.Visible = false;
            return;
        }
        var e = killInfos[index];
        item.broadcast.Visible = true;
        item.playerName.Text = e.killer;
        item.playerName.Color = e.isKilled ? s_blue : s_red;
        item.enemyName.Text = e.killed;
        item.enemyName.Color = e.isKilled ? s_red : s_blue;
        item.weaponIcon.Url = UITool.GetKillIcon(e.type);
        item.broadcast.m_c1.SelectedIndex = e.headShot ? 0 : 1;
    }

    public override void OnObjChange(int index, KillItem obj, bool isSelect) { }

    public override void OnExit()
    {
        base.OnExit();
        foreach (var info in killInfos)
        {
            if (info.deleteItem is not null) TimerSystemManager.Instance.RemoveTimer(TimerChannel, info.deleteItem);
            s_spareInfos.Push(info);
        }
        killInfos.Clear();
    }
}
