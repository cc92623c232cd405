/*
 * Keeps a small pool of interstitial ads loaded ahead of time. A request creates an ad object,
 * puts it in the pending list and starts its load; the service's answer then moves it to the
 * loaded list or drops it, and a successful show takes it out of the pool. Closing destroys the
 * ad. Each list is guarded by its own lock, and the flag, times and counters go through Volatile
 * or Interlocked, because the service's callbacks may run on another thread than the requests. The
 * callbacks end in Announce, which logs, queues the manager's event and reports.
 */
using Tessaril.Engine.Core;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Ads;

public partial class VornAdmobManager
{
    /// <summary>Starts one more interstitial load unless the pool is busy or already holds two loaded ads.</summary>
    public bool RequestInterstitialAd(bool test)
    {
        // 1. Busy test; the window only applies once a second request has been made.
        if (Volatile.Read(ref _interstitialAdLoading))
        {
            // With one request made so far the window is skipped: a second request 2 s after the
            // first goes on to the pool check, while a third 3 s after the second is refused, as
            // 3000 is below ADS_LOADING_TIMEOUT (5000).
            bool busy;
            long now = Now();
            long since = Volatile.Read(ref _interstitialAdLoadingTime);
            if (Volatile.Read(ref _interstitialAdRequestCount) >= 2 && now < since + ADS_LOADING_TIMEOUT) busy = true;
            else
            {
                Log.Info("[VornAdmob] <RequestInterstitialAd> Timeout : " + SecondsText(now - since) + " s.");
                lock (_interstitialAdCacheList)
                {
                    // The start time is that of the latest request, so once it is 60 s old the
                    // other pending loads are at least as old and can go together. The count is
                    // read again afterwards: an emptied list lets this request through.
                    if (_interstitialAdCacheList.Count >= 4 && now - since >= ADS_PENDING_TIMEOUT) GiveUpPendingLoads(now - since);
                    busy = _interstitialAdCacheList.Count >= 4;
                }
            }
            // 2. Refused while busy.
            if (busy)
            {
                Report(VornAdmobItemAd.ADAPTERNAME_SDK, AdsType.Interstitial, AdsAction.ADS_LOADING);
                return false;
            }
        }

        // 3. Two loaded ads in reserve are enough.
        if (IsInterstitialReady())
        {
            // The ready check has just removed expired ads, so they do not count towards the two
            // in reserve.
            int loaded;
            lock (_interstitialAdLoadedList) loaded = _interstitialAdLoadedList.Count;
            if (loaded >= 2)
            {
                Report(VornAdmobItemAd.ADAPTERNAME_SDK, AdsType.Interstitial, AdsAction.ADS_LOADED);
                return false;
            }
        }

        // 4. A new interstitial object for this load.
        Volatile.Write(ref _interstitialAdLoading, true);
        Volatile.Write(ref _interstitialAdLoadingTime, Now());
        Interlocked.Increment(ref _interstitialAdRequestCount);
        var item = new VornAdmobInterstitialAd(Service, _interstitialAdUnitId);
        // The item is listed and its handlers attached before LoadAd, so even an immediate answer
        // finds its subscriber and its entry in the pending list.
        lock (_interstitialAdCacheList) _interstitialAdCacheList.Add(item);
        var ad = item.itemAd!;
        ad.OnAdLoaded += HandleAdLoaded;
        ad.OnAdFailedToLoad += HandleFailedToReceiveAd;
        ad.OnAdOpening += HandleAdOpened;
        ad.OnAdClosed += HandleAdClosed;
        ad.OnAdLeavingApplication += HandleAdLeavingApplication;
        ad.LoadAd(BuildRequest(test));

        // 5. and 6.
        Log.Info("[VornAdmob] <RequestInterstitialAd> Test device(" + TestDeviceText(test) + "), Request(" + interstitialAdRequestCount
                 + "), load (fail: " + interstitialAdFailedCount + ", ok:" + interstitialAdLoadedCount + "), adapter name: " + item.adapterName);
        Report(item.adapterName, AdsType.Interstitial, AdsAction.REQUEST);
        return true;
    }

    /// <summary>
    /// Drops the pool's pending loads, none of which has answered since the last request, so
    /// loads the service never answers do not fill the pool for the rest of the run. A late
    /// answer of a dropped ad calls nothing back. Called under the lock of the pending list.
    /// </summary>
    private void GiveUpPendingLoads(long unansweredMs)
    {
        Log.Info("[VornAdmob] <RequestInterstitialAd> Give up " + _interstitialAdCacheList.Count + " loads unanswered for " + SecondsText(unansweredMs) + " s.");
        foreach (var item in _interstitialAdCacheList) item.itemAd?.Destroy();
        _interstitialAdCacheList.Clear();
    }

    /// <summary>
    /// Not a pure query: asking also destroys and removes expired ads from the loaded list.
    /// </summary>
    public bool IsInterstitialReady() => FirstLoadedInterstitial(out _) is not null;

    /// <summary>
    /// The first pooled interstitial whose service object reports itself loaded, with its
    /// position. Loaded ads that have expired since leave the pool on the way.
    /// </summary>
    private VornAdmobInterstitialAd? FirstLoadedInterstitial(out int position)
    {
        lock (_interstitialAdLoadedList)
        {
            // Runs backwards because RemoveAt shifts the later entries down, which would make a
            // forward loop skip one.
            for (int i = _interstitialAdLoadedList.Count - 1; i >= 0; i--)
            {
                if (_interstitialAdLoadedList[i].IsLoaded()) continue;
                _interstitialAdLoadedList[i].itemAd?.Destroy();
                _interstitialAdLoadedList.RemoveAt(i);
            }
            // Asks each ad again, since one may expire between the two passes; the earliest added
            // ad that is still loaded wins.
            for (position = 0; position < _interstitialAdLoadedList.Count; position++)
                if (_interstitialAdLoadedList[position].IsLoaded()) return _interstitialAdLoadedList[position];
        }
        // The search leaves the position at the list's count, so it is set to -1 to mean none.
        position = -1;
        return null;
    }

    /// <summary>
    /// The show is reported before the search, so ADS_SHOW counts attempts, including those that
    /// find no ad or are refused.
    /// </summary>
    public bool ShowInterstitialAd()
    {
        Report(VornAdmobItemAd.ADAPTERNAME_SDK, AdsType.Interstitial, AdsAction.ADS_SHOW);
        var item = FirstLoadedInterstitial(out int position);
        if (item is null) return false;
        int loading, loaded;
        lock (_interstitialAdCacheList) loading = _interstitialAdCacheList.Count;
        lock (_interstitialAdLoadedList) loaded = _interstitialAdLoadedList.Count;
        Log.Info("[VornAdmob] <ShowInterstitialAd> test : (" + position + ") " + item.adapterName + ", loading : " + loading + ", loaded : " + loaded);
        // Refused while another ad is on screen (it stays in the pool), or expired since it was found.
        if (!item.Show())
        {
            Log.Info("[VornAdmob] <ShowInterstitialAd> The ad service refused the show.");
            return false;
        }
        // Removed by item, not by the position found earlier: the lock was released in between,
        // and a callback or another check may have changed the list.
        lock (_interstitialAdLoadedList) _interstitialAdLoadedList.Remove(item);
        return true;
    }

    /// <summary>
    /// Finds the pending item that wraps the sender and removes it under one lock, so an item is
    /// handed out only once. Null when nothing matches, as after GiveUpPendingLoads has cleared the
    /// list.
    /// </summary>
    private VornAdmobInterstitialAd? TakeFromCache(object? sender)
    {
        lock (_interstitialAdCacheList)
        {
            for (int i = 0; i < _interstitialAdCacheList.Count; i++)
            {
                var item = _interstitialAdCacheList[i];
                if (!item.Equal(sender as AdServiceInterstitial)) continue;
                _interstitialAdCacheList.RemoveAt(i);
                return item;
            }
        }
        return null;
    }

    private static string? AdapterOf(object? sender) => (sender as AdServiceAd)?.MediationAdapterClassName();

    internal void HandleAdLoaded(object? sender, EventArgs args)
    {
        string? adapter = AdapterOf(sender);
        Volatile.Write(ref _interstitialAdLoading, false);
        Interlocked.Increment(ref _interstitialAdLoadedCount);
        var item = TakeFromCache(sender);
        if (item is not null)
        {
            // The name is set before the item joins the loaded list, where ShowInterstitialAd may
            // pick it up and log it.
            item.SetAdapterName(adapter ?? VornAdmobItemAd.ADAPTERNAME_NONE);
            lock (_interstitialAdLoadedList) _interstitialAdLoadedList.Add(item);
        }
        // Measured from the latest request's start: with requests at 0 s and 6 s, an answer at 8 s
        // records 2000 ms.
        RecordLoadTime(ref _interstitialAdLoadingTime, ref _interstitialAdLoadingTimeMS, ref _interstitialAdLoadingTimeMaxMS);
        Announce("<HandleAdLoaded>" + InterstitialLoadFigures, adapter, OnInterstitialAdLoaded, 0, AdsType.Interstitial, AdsAction.ADS_REQ_OK);
    }

    internal void HandleFailedToReceiveAd(object? sender, AdServiceFailedEventArgs args)
    {
        string? adapter = AdapterOf(sender);
        Volatile.Write(ref _interstitialAdLoading, false);
        Interlocked.Increment(ref _interstitialAdFailedCount);
        // The returned item is not needed; the call frees the failed load's place in the pending
        // list.
        TakeFromCache(sender);
        RecordLoadTime(ref _interstitialAdLoadingTime, ref _interstitialAdLoadingTimeMS, ref _interstitialAdLoadingTimeMaxMS);
        // The report carries a code, the event the raw text: "No fill" is matched in lower case
        // and reported as 1, and an unlisted message as 0.
        Announce("<HandleFailedToReceiveAd>" + InterstitialLoadFigures + ", message: " + args.Message, adapter, OnInterstitialAdFailed, 0,
                 AdsType.Interstitial, AdsAction.ADS_REQ_FAIL, ToErrorCode(args.Message), paramB: args.Message);
    }

    internal void HandleAdOpened(object? sender, EventArgs args)
    {
        string? adapter = AdapterOf(sender);
        Interlocked.Increment(ref _interstitialAdShowCount);
        Announce("<HandleAdOpened>  ", adapter, OnInterstitialAdOpened, 1, AdsType.Interstitial, AdsAction.OK);
    }

    internal void HandleAdClosed(object? sender, EventArgs args)
    {
        // Announced before the ad is destroyed, because the adapter name is still read from the
        // sender here.
        Announce("<HandleAdClosed> ", AdapterOf(sender), OnInterstitialAdClosed, 2, AdsType.Interstitial, AdsAction.CLOSE);
        (sender as AdServiceInterstitial)?.Destroy();
    }

    /// <summary>
    /// Has no event of its own: the null handlers leave just the log line and the CLICK report.
    /// </summary>
    internal void HandleAdLeavingApplication(object? sender, EventArgs args) =>
        Announce("<HandleAdLeavingApplication> ", AdapterOf(sender), null, 0, AdsType.Interstitial, AdsAction.CLICK);

    /// <summary>
    /// Read anew on each use, so the load callbacks update the counters and times before they build
    /// their log line.
    /// </summary>
    private string InterstitialLoadFigures =>
        LoadFigures(interstitialAdFailedCount, interstitialAdLoadedCount, interstitialAdLoadingTimeMS, interstitialAdLoadingTimeMaxMS);
}
