
using qvutil;
using Tessaril.Engine.Core;

namespace Tessaril.Game.Analytics;

/// <summary>Missions (level runs), custom counters, purchases and logout: the events posted at once.</summary>
public static partial class QuorrajsGA
{
    private const int MissionBegin = 1;
    private const int MissionCompleted = 2;
    private const int MissionFailed = 3;

    public static void OnMissionBegin(string mission) => SendMission(mission, MissionBegin, "");

    public static void OnMissionCompleted(string mission) => SendMission(mission, MissionCompleted, "");

    public static void OnMissionFailed(string mission, string cause) => SendMission(mission, MissionFailed, cause);

    /// <summary>
    /// Adds to a custom counter (as 32-bit floats once a counter exists); counters travel with the
    /// next mission event. A value that is not a number is logged and dropped: the counter keeps
    /// what it had and gameplay never sees an error.
    /// </summary>
    public static void OnCustomEvent(string name, object? value)
    {
        if (!OnMainThread()) return;
        if (!TryToSingle(value, out float added))
        {
            Log.Warning("[QuorrajsGA] Custom event \"" + name + "\": value \"" + value + "\" is not a number; dropped.");
            return;
        }
        if (_customEvent.TryGetValue(name, out var stored) && TryToSingle(stored, out float sum))
            _customEvent[name] = sum + added;
        else
            _customEvent[name] = value;
    }

    private static bool TryToSingle(object? value, out float number)
    {
        try
        {
            number = Convert.ToSingle(value, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            number = 0;
            return false;
        }
    }

    public static void OnPurchase(string name, bool success, object? value)
    {
        if (!OnMainThread()) return;
        var data = GetUserData(null, null);
        data["name"] = name;
        data["success"] = success;
        data["value"] = value;
        SendEvent("G9", data, 0);
    }

    public static void OnLogout()
    {
        if (OnMainThread()) SendEvent("G4", null, 0);
    }

    private static void SendMission(string mission, int status, string cause)
    {
        if (!OnMainThread() || string.IsNullOrEmpty(mission)) return;
        var data = GetUserData(null, null);
        data["mission"] = mission;
        data["status"] = status;
        if (!string.IsNullOrEmpty(cause)) data["cause"] = cause;

        _missionList.TryGetValue(mission, out var entry);
        var records = entry as List<object?>;
        if (status == MissionCompleted && records is not null && TryBeginTime(records, out long begun))
            data["timeConsuming"] = (GetTime() - begun) / 1000;
        else if (status == MissionBegin)
            data["time"] = GetTime();

        // The counters leave with this record; a fresh map takes the next ones, so the stored record keeps its own.
        if (_customEvent.Count > 0)
        {
            data["custom"] = _customEvent;
            _customEvent = [];
        }

        if (records is null)
        {
            records = [];
            _missionList[mission] = records;
        }
        while (records.Count >= MissionRecordsKept) records.RemoveAt(0);
        records.Add(data);
        SetStorage("mission" + _userID, JSON.stringify(_missionList));
        _missionNum = mission;
        SetStorage("missionNum" + _userID, mission);

        SendEvent("G6", data, 0);
    }

    /// <summary>The time of the newest begin record of a mission that has one.</summary>
    private static bool TryBeginTime(List<object?> records, out long time)
    {
        for (int i = records.Count - 1; i >= 0; i--)
        {
            if (records[i] is not OrderedDictionary<string, object?> record) continue;
            if (!SameValue(record.GetValueOrDefault("status"), MissionBegin)) continue;
            if (record.TryGetValue("time", out var t) && TryNumber(t, out time)) return true;
        }
        time = 0;
        return false;
    }
}
