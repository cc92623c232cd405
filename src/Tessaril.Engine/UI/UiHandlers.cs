using Tessaril.Engine.Core;

namespace Tessaril.Engine.UI;

/// <summary>Runs handler lists of interface controls: one by one, each failure logged without stopping the rest.</summary>
internal static class UiHandlers
{
    // A handler may add or remove handlers; those changes count from the next event on, so the
    // list is copied into the caller's scratch list first.
    public static void Invoke(List<Action> handlers, List<Action> scratch)
    {
        if (handlers.Count == 0) return;
        scratch.Clear();
        scratch.AddRange(handlers);
        for (int i = 0; i < scratch.Count; i++)
        {
            try { scratch[i](); }
            catch (Exception e) { Log.Error($"An interface handler failed: {e}"); }
        }
        scratch.Clear();
    }

    public static void Invoke<T>(List<Action<T>> handlers, List<Action<T>> scratch, T argument)
    {
        if (handlers.Count == 0) return;
        scratch.Clear();
        scratch.AddRange(handlers);
        for (int i = 0; i < scratch.Count; i++)
        {
            try { scratch[i](argument); }
            catch (Exception e) { Log.Error($"An interface handler failed: {e}"); }
        }
        scratch.Clear();
    }
}
