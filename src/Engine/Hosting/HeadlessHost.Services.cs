namespace DrivingSchool.Engine;

/// <summary>What tests look at besides the scene: saved progress, analytics events, device requests.</summary>
public sealed partial class HeadlessHost
{
    public SavedProgressStore SavedProgress => SavedProgressStore.Of(Runtime);

    public AnalyticsService Analytics => AnalyticsService.Of(Runtime);

    public IReadOnlyList<AnalyticsEvent> AnalyticsEvents => Analytics.Events;

    public DeviceService Device => DeviceService.Of(Runtime);

    /// <summary>The game asked to quit: the host steps no more frames.</summary>
    public bool QuitRequested => DeviceService.IsQuitRequested(Runtime);
}
