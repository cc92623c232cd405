
using Tessaril.Engine.Core;

namespace qvutil;

/// <summary>The process-wide waiting list of components held back until the initialization manager has initialized.</summary>
public partial class BehaviourSync
{
    private const int NeverPickedLevel = 9999;

    private static readonly object _waitingLock = new();
    private static readonly List<BehaviourSync> _waitingInitializingList = [];
    private static BehaviourSync? _waitingInitializingManager;

    /// <summary>
    /// The initialization manager, shared by every component; empty by default (and a removed one
    /// counts as empty). Nothing in the game assigns one.
    /// </summary>
    public BehaviourSync? waitingInitializingManager
    {
        get
        {
            var manager = Volatile.Read(ref _waitingInitializingManager);
            return manager.Exists() ? manager : null;
        }
        set => Volatile.Write(ref _waitingInitializingManager, value);
    }

    public static BehaviourSync? waitingInitializingFindByIndex(int index)
    {
        if (index <= 0) return null;
        lock (_waitingLock)
        {
            for (int i = 0; i < _waitingInitializingList.Count; i++)
                if (_waitingInitializingList[i]._baseIndex == index) return _waitingInitializingList[i];
        }
        return null;
    }

    /// <summary>Lists a component once; removed components are dropped from the list on the way.</summary>
    public static bool waitingInitializingAddToQueue(BehaviourSync? component)
    {
        if (component is null || component._baseIndex <= 0) return false;
        lock (_waitingLock)
        {
            if (IndexOfBaseIndex(component._baseIndex) >= 0) return false;
            _waitingInitializingList.RemoveAll(static c => !c.Exists());
            _waitingInitializingList.Add(component);
            return true;
        }
    }

    public static bool waitingInitializingRemove(BehaviourSync? component)
    {
        if (component is null) return false;
        lock (_waitingLock)
        {
            if (IndexOfBaseIndex(component._baseIndex) < 0) return false;
            return _waitingInitializingList.Remove(component);
        }
    }

    /// <summary>
    /// Takes the listed component with the lowest waiting level (the earlier one on equal levels).
    /// Levels of 9999 and more are never taken: those components initialize through their own wait routine.
    /// </summary>
    public static BehaviourSync? waitingInitializingGetAndRemoved()
    {
        lock (_waitingLock)
        {
            int best = -1;
            int bestLevel = NeverPickedLevel;
            for (int i = 0; i < _waitingInitializingList.Count; i++)
            {
                var c = _waitingInitializingList[i];
                if (!c.Exists() || c._baseIndex <= 0 || c._waitingLevel >= bestLevel) continue;
                best = i;
                bestLevel = c._waitingLevel;
            }
            if (best < 0) return null;
            var picked = _waitingInitializingList[best];
            _waitingInitializingList.RemoveAt(best);
            return picked;
        }
    }

    private static int IndexOfBaseIndex(int baseIndex)
    {
        for (int i = 0; i < _waitingInitializingList.Count; i++)
            if (_waitingInitializingList[i]._baseIndex == baseIndex) return i;
        return -1;
    }
}
