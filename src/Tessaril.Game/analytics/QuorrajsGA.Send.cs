using System.Collections;
using System.Globalization;
using System.Text.Json;
using qvutil;
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;

namespace Tessaril.Game.Analytics;

/// <summary>The send queue: pending kinds, the delayed send, the record builders and the post.</summary>
public static partial class QuorrajsGA
{
    /// <summary>Marks a kind of event for the next delayed send; a kind already pending is ignored.</summary>
    private static void AddEvent(string code)
    {
        if (_eventNames.Contains(code)) return;
        _eventNames.Add(code);
        DelaySend();
    }

    /// <summary>Each call starts its own run; a run that finds nothing pending posts nothing.</summary>
    private static void DelaySend()
    {
        var host = GetHostComponent();
        host?.StartRoutine(DelaySendRoutine());
    }

    /// <summary>
    /// The host of the delayed sends: the client's own component on a root node kept across
    /// scene loads, found in the loaded scenes or made there on first use.
    /// </summary>
    private static QuorrajsGAHost? GetHostComponent()
    {
        if (_world is null) return null;
        if (_host.Exists() && _host!.IsActiveAndEnabled) return _host;
        _host = _world.FindComponent<QuorrajsGAHost>();
        if (_host is null)
        {
            var node = _world.CreateNode(QuorrajsGAHost.NodeName);
            _world.KeepAcrossLoads(node);
            _host = node.AddComponent<QuorrajsGAHost>();
        }
        return _host;
    }

    private static IEnumerator DelaySendRoutine()
    {
        int attachment = _attachment;
        // Real time: a paused game still reports.
        yield return Wait.RealSeconds(1f);
        if (attachment != _attachment) yield break;

        bool loginPending = _eventNames.Contains("G3");
        for (int i = 0; i < _eventNames.Count; i++)
        {
            switch (_eventNames[i])
            {
                case "G2": pushGameInitData(); break;
                case "G3": pushLoginData(); break;
                case "G4": pushLogoutData(); break;
                // The login record already carries the level.
                case "G5" when !loginPending: pushLevelupData(); break;
            }
        }
        _eventNames.Clear();

        var request = SendData();
        if (request is not null) yield return Wait.Until(() => request.IsCompleted);
    }

    private static void pushGameInitData() => PushEvent("G2", null, 0);

    private static void pushLoginData() => PushEvent("G3", _curData, 0);

    private static void pushLogoutData()
    {
        var data = GetUserData(_oldData, null);
        data["gameSessionStart"] = _gameSessionStart;
        long duration = getUserStateTime("login");
        if (duration > 0) data["duration"] = duration;
        PushEvent("G4", data, 0);
    }

    private static void pushLevelupData() => PushEvent("G5", GetUserData(_curData, null), 0);

    private static void PushEvent(string code, OrderedDictionary<string, object?>? data, long occurTime)
    {
        var record = new OrderedDictionary<string, object?>
        {
            ["id"] = code,
            ["occurTime"] = occurTime == 0 ? GetTime() : occurTime,
        };
        if (data is not null) record["data"] = data;
        _events.Add(record);
    }

    /// <summary>Queues a record and posts the queue at once.</summary>
    private static void SendEvent(string code, OrderedDictionary<string, object?>? data, long occurTime)
    {
        PushEvent(code, data, occurTime);
        SendData();
    }

    /// <summary>
    /// Posts everything queued as one document and empties the queue, whether or not the post
    /// will arrive: statistics are fire and forget. Returns the running post, or null when
    /// nothing was posted (posting disabled, nothing queued, no endpoint).
    /// </summary>
    private static Task? SendData()
    {
        if (!reportEnable || _events.Count == 0) return null;
        try
        {
            _sendData["appProfile"] = _appProfile;
            _sendData["deviceProfile"] = _deviceProfile;
            _sendData["events"] = _events;
            var data = JSON.stringify(_sendData);
            _events.Clear();
            if (_endpoint is null || _poster is null) return null;
            return _poster.Post(_endpoint, data);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            // A value the writer cannot encode must not reach gameplay; the queued records are dropped.
            _events.Clear();
            Log.Error($"[QuorrajsGA] The statistics document could not be written ({e.Message}); its records are dropped.");
            return null;
        }
    }

    // ---- values read back from the store ----

    /// <summary>The stored object under <paramref name="key"/>; empty when there is none, and when the stored text is damaged (then repaired).</summary>
    private static OrderedDictionary<string, object?> StoredObject(string key) =>
        Stored(key, "a JSON object", "{}") as OrderedDictionary<string, object?> ?? [];

    /// <summary>The stored array under <paramref name="key"/>, as <see cref="StoredObject"/>.</summary>
    private static List<object?> StoredArray(string key) => Stored(key, "a JSON array", "[]") as List<object?> ?? [];

    /// <summary>
    /// Reads a stored document. One that is not JSON of the expected kind is logged as an error
    /// naming its key and replaced by an empty document, so it is reported once, not on every start.
    /// </summary>
    private static object? Stored(string key, string kind, string empty)
    {
        string text = GetStorage(key);
        if (string.IsNullOrWhiteSpace(text)) return null;
        object? value;
        try
        {
            value = JSON.parse(text);
        }
        catch (JsonException)
        {
            value = null;
        }
        bool expected = empty == "{}" ? value is OrderedDictionary<string, object?> : value is List<object?>;
        if (expected) return value;
        Log.Error($"[QuorrajsGA] Stored {StoragePrefix}{key} is not {kind} (\"{Shortened(text)}\"); it is replaced by an empty one.");
        SetStorage(key, empty);
        return null;
    }

    private static string Shortened(string text) => text.Length <= 80 ? text : text[..80] + "...";

    private static string? Text(object? value) => value is null ? null : Convert.ToString(value, CultureInfo.InvariantCulture);

    /// <summary>Stored numbers come back 64-bit: compare numbers by value whatever their width, everything else as it is.</summary>
    private static bool SameValue(object? a, object? b)
    {
        if (TryNumber(a, out long x) && TryNumber(b, out long y)) return x == y;
        return Equals(a, b);
    }

    private static bool TryNumber(object? value, out long number)
    {
        switch (value)
        {
            case int i: number = i; return true;
            case long l: number = l; return true;
            case short s: number = s; return true;
            case double d when d == Math.Floor(d) && d >= long.MinValue && d <= long.MaxValue: number = (long)d; return true;
            default: number = 0; return false;
        }
    }

    private static void CopyIfPresent(OrderedDictionary<string, object?> from, OrderedDictionary<string, object?> to, string key)
    {
        if (from.TryGetValue(key, out var value)) to[key] = value;
    }
}
