namespace qvutil;

/// <summary>A subscriber of a queued call; a subscriber list of these is called as one.</summary>
public delegate void SyncEventHandler<TEventArgs>(object sender, TEventArgs args);
