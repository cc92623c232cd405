namespace Tessaril.Game.Platform;

/// <summary>
/// Who "watches" a full-screen ad when there is no window and nobody can click: the viewer
/// either stays to the end (a rewarded video pays) or closes it at the first chance.
/// </summary>
public enum AdServiceHeadlessViewer
{
    /// <summary>Stay until the countdown ends, then close.</summary>
    Watch,
    /// <summary>Close as soon as the close button is there (a rewarded video then pays nothing).</summary>
    Close,
}
