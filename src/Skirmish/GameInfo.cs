namespace Skirmish;

/// <summary>The application's identity as the platform reports it.</summary>
public static class GameInfo
{
    public const string Title = "Skirmish";
    public const string Version = "1.0.0";
    public const string Identifier = "com.orlenta.skirmish";
}
