using Engine.Core;

namespace Skirmish.AI.Helicopter;

/// <summary>On each animated part of the cutscene: passes its clips' end events on to the cutscene.</summary>
public sealed class ApacheAniEvent : Component
{
    public ApacheAni? aniRoot;

    public void PlayApacheAniEnd() => aniRoot?.PlayApacheEnd();

    public void PlayDoorAniEnd() => aniRoot?.PlayDoorEnd();

    public void PlayRopeAniEnd() => aniRoot?.PlayRopeEnd();

    public void PlayCollectRopeAniEnd() => aniRoot?.PlayCollectRopeAniEnd();

    public void PlayDoorCloseAniEnd() => aniRoot?.PlayDoorCloseAniEnd();

    /// <summary>The chain's last clip: the closing routine runs on the cutscene itself.</summary>
    public void PlayEnterAniEnd() => aniRoot?.AniEndEvent();
}
