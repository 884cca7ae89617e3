using static Tessaron.Analytics.EventParameter;

namespace Tessaron.Analytics;

// The ad-revenue milestone event, sent straight to the analytics service (not forwarded, not held).
public sealed partial class FirebaseManager
{
    /// <summary>Sends the milestone <paramref name="eventName"/> with "value" (the running total) and "Format".</summary>
    public void LogLtvMilestone(string eventName, double value, string format)
        => Send(eventName, Double("value", value), Text("Format", format ?? ""));
}
