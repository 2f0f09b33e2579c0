/*
 * Forwards page-reached events to the analytics handler, by enum or by name and with or without a
 * level number; while no handler exists, the event is dropped.
 */
namespace ThrottleCity.Game;

public sealed partial class PluginManager
{
    public void SetReachedPage(AnalyticsHandler_ZelMora.Page page) => AnalyticsHandler_ZelMora.Instance?.SetReachedPage(page);

    public void SetReachedPage(AnalyticsHandler_ZelMora.Page page, int levelNo) => AnalyticsHandler_ZelMora.Instance?.SetReachedPage(page, levelNo);

    public void SetReachedPage(string page) => AnalyticsHandler_ZelMora.Instance?.SetReachedPage(page);

    public void SetReachedPage(string page, int levelNo) => AnalyticsHandler_ZelMora.Instance?.SetReachedPage(page, levelNo);
}
