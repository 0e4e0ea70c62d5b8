namespace Rankfire.Engine.Services;

/// <summary>Device and third-party services a world talks to. Tests swap in recording fakes.</summary>
public sealed class WorldServices
{
    public IAnalyticsService Analytics { get; set; } = new NullAnalyticsService();
    public ISocialService Social { get; set; } = new LoggingSocialService();
    public DevLogWindow DevLog { get; } = new();
}
