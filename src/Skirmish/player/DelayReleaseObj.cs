using System.Collections;
using Engine.Core;
using Skirmish.Battle;
using Skirmish.Framework;

namespace Skirmish.Player;

/// <summary>
/// On every pooled effect: returns its object to its pool <see cref="delay"/> seconds after
/// <see cref="DelayRelease"/>. The wait runs on game time, except when the release is asked for while
/// the game is paused (time scale 0): then it runs on real time, so effects still expire behind the
/// pause menu. Each run reuses the same task and waits, so effects taken out every shot allocate nothing.
/// </summary>
public sealed class DelayReleaseObj : Component
{
    /// <summary>Seconds the effect stays out of its pool.</summary>
    public float delay = 1f;

    /// <summary>Put the rigid bodies below back where they started before the object goes back.</summary>
    public bool reset;

    /// <summary>Move the object back under the pool root when it is released.</summary>
    public bool resetParent;

    private TaskHandle? s_releaseCor;
    private TirggerRelease? s_release;
    private WaitForSeconds? s_gameWait;
    private WaitForSecondsRealtime? s_realWait;

    /// <summary>True while a timed release is waiting.</summary>
    public bool IsWaiting => s_releaseCor is { IsDone: false };

    /// <summary>A warmed copy makes its task, its body and its wait now, so its first release out of the pool allocates nothing.</summary>
    protected override void Awake()
    {
        s_release ??= new TirggerRelease(this);
        s_releaseCor ??= IdleTask();
        s_gameWait ??= new WaitForSeconds(delay);
    }

    /// <summary>Starts the timed release; <paramref name="reset"/> moves the object back under the pool root when it goes.</summary>
    public void DelayRelease(bool reset)
    {
        resetParent = reset;
        StopRelease();
        s_release ??= new TirggerRelease(this);
        s_releaseCor = StartCoroutine(s_release.Begin(), s_releaseCor);
    }

    /// <summary>Returns the object to its pool at once; <paramref name="reset"/> moves it back under the pool root first.</summary>
    public void Release(bool reset)
    {
        StopRelease();
        if (!EngineObject.IsAlive(GameObject)) return;
        if (reset)
        {
            // The world pose is kept, so a mark that sat on a scaled object comes back at its own size.
            Transform.SetParent(ObjectPoolRoot.Root, worldPositionStays: true);
            resetParent = false;
        }
        PoolManager.ReleaseObject(GameObject);
    }

    /// <summary>A copy waits and releases for itself.</summary>
    protected override void OnCloned()
    {
        s_releaseCor = null;
        s_release = null;
        s_gameWait = null;
        s_realWait = null;
    }

    private void StopRelease()
    {
        if (s_releaseCor is { IsDone: false }) StopCoroutine(s_releaseCor);
    }

    /// <summary>The wait of this run: real time while the game is paused, game time otherwise.</summary>
    private YieldInstruction Wait()
    {
        if (Time.TimeScale <= 0f)
        {
            if (s_realWait is null || s_realWait.delayTime != delay) s_realWait = new WaitForSecondsRealtime(delay);
            else s_realWait.ResetDelayTime();
            return s_realWait;
        }
        if (s_gameWait is null || s_gameWait.Seconds != delay) s_gameWait = new WaitForSeconds(delay);
        return s_gameWait;
    }

    private void Finish()
    {
        if (reset) GetComponent<ResetObjHandle>()?.ResetObj();
        Release(resetParent);
    }

    /// <summary>The release task's body: one wait, then the release.</summary>
    private sealed class TirggerRelease(DelayReleaseObj owner) : IEnumerator
    {
        private int s_step;

        public object? Current { get; private set; }

        public TirggerRelease Begin()
        {
            s_step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (s_step++)
            {
                case 0:
                    Current = owner.Wait();
                    return true;
                case 1:
                    Current = null;
                    owner.Finish();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => s_step = 0;
    }
}
