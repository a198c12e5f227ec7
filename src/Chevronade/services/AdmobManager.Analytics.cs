/*
 * Reports a started rewarded-ad timer to analytics, as StartTimeData's last step.
 */
using Chevronade.state;

namespace Chevronade.services;

public partial class AdmobManager
{
    partial void SendRewardAdEvent(TimeType type) => PlexaAnalyticsManager.SendRewardAdEvent(type);
}
