using Engine.Core;
using Skirmish.Framework;
using Skirmish.UI;

namespace Skirmish.Data;

/// <summary>
/// Refills the player's energy by one unit per interval while it is below the maximum, and tells the
/// header every second how long the next unit takes. The count-down lives on timer channel 0 and is
/// put back there by every energy change, so it survives a scene change as soon as the energy moves.
/// </summary>
public sealed class EnergyCalculate
{
    public const int TimerChannel = 0;

    public EnergyCountDown? energyCountDown;

    public void Init()
    {
        int unitSeconds = Global.tableData.PlayerEnergy[0].OfflineSecond;
        if (unitSeconds <= 0)
        {
            // Every tick would pass a zero-length unit and fill the energy at once.
            Log.Error($"Energy refill: OfflineSecond is {unitSeconds}; energy does not refill over time");
            return;
        }
        UITool.MarkAsPermanent(MessageName.OnEnergyChange);
        Messenger.AddListener(MessageName.OnEnergyChange, CountDownEnergyTime);
        energyCountDown = new EnergyCountDown(unitSeconds, 1f, true);
        CountDownEnergyTime();
    }

    /// <summary>Stops counting at a full energy; otherwise (re)starts, keeping the unit already begun.</summary>
    public void CountDownEnergyTime()
    {
        if (energyCountDown is null) return;
        var timers = TimerSystemManager.Instance;
        timers.RemoveTimer(TimerChannel, energyCountDown);
        if (DataCentre.Instance.userData.IsFullStrength)
        {
            energyCountDown.isover = true;
            return;
        }
        energyCountDown.isover = false;
        timers.AddTimer(TimerChannel, energyCountDown);
    }

    public void UnInit()
    {
        if (energyCountDown is null) return;
        Messenger.RemoveListener(MessageName.OnEnergyChange, CountDownEnergyTime);
        energyCountDown = null;
    }

    public sealed class EnergyCountDown : TimerClass
    {
        public int timeLength;
        public bool isover;
        public bool isLoop;
        public int loopTimes;
        public float leftTime;

        public EnergyCountDown(int timeLength, float IntervalTime, bool isLoop)
            : base(IntervalTime)
        {
            this.isLoop = isLoop;
            this.timeLength = timeLength;
            loopTimes = 0;
            isover = true;
        }

        public override bool IsNormalWork => !isover;

        public void IsStartCountDown(bool start) => isover = !start;

        public void ResetVariables()
        {
            passTime = 0f;
            loopTimes = 0;
        }

        public override void OnUpdate()
        {
            int n = loopTimes;
            if (passTime > timeLength * (n + 1))
            {
                var user = DataCentre.Instance.userData;
                if (user.StrengthMax - user.Strength <= 1) isover = true;
                // Announced at once: the listener above stops or re-adds this very count-down.
                user.AddStrength(1, false);
                loopTimes = n + 1;
                if (!isLoop) isover = true;
            }
            leftTime = MathF.Ceiling(timeLength * (loopTimes + 1) - passTime);
            Messenger.Broadcast(MessageName.OnTimeChangeEnergyAdd, leftTime);
            if (isover)
            {
                passTime = 0f;
                loopTimes = 0;
            }
        }

        /// <summary>Seconds as text without padding: "s", "m:s" or "h:m:s".</summary>
        public string Format(int timeLength)
        {
            if (timeLength < 3600)
            {
                if (timeLength < 60) return StrExt.Format("{0}", timeLength);
                return StrExt.Format("{0}:{1}", timeLength / 60, timeLength % 60);
            }
            return StrExt.Format("{0}:{1}:{2}", timeLength / 3600, timeLength / 60 % 60, timeLength % 60);
        }
    }
}
