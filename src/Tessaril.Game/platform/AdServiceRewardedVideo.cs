namespace Tessaril.Game.Platform;

/// <summary>
/// The service's one shared rewarded video. A show runs the video; watched to the end it
/// grants the reward (before the closed callback), closed early it grants nothing.
/// </summary>
public sealed class AdServiceRewardedVideo : AdServiceAd
{
    internal AdServiceRewardedVideo(AdService service) : base(service, AdServiceAdKind.RewardedVideo, "") { }

    public event EventHandler<EventArgs>? OnAdStarted;
    public event EventHandler<AdServiceReward>? OnAdRewarded;

    /// <summary>Starts a load; false when none started (a load that will still answer is running).</summary>
    public bool LoadAd(AdServiceRequest request, string unitId) => BeginLoad(request, unitId);

    /// <summary>Runs the video; false when it cannot go on screen (not loaded, expired, or another ad is on screen), and then nothing is called back.</summary>
    public bool Show()
    {
        if (!TakeForShow()) return false;
        var reward = new AdServiceReward(Service.Settings.RewardType, Service.Settings.RewardAmount);
        Service.OpenOverlay(this, Service.Settings.RewardedSeconds,
            onRewarded: () => Service.Post(() => OnAdRewarded?.Invoke(this, reward), 0),
            RaiseClosed, RaiseLeavingApplication);
        RaiseOpening();
        Service.Post(() => OnAdStarted?.Invoke(this, EventArgs.Empty), 0);
        return true;
    }
}
