namespace qvutil;

/// <summary>The arguments a queued call carries to its subscribers. Every field is free for the caller's own use.</summary>
public class SyncEventArgs : EventArgs
{
    /// <param name="error">An error text; passing one, even an empty one, raises <see cref="ErrorFlag"/>.</param>
    public SyncEventArgs(object? sender = null, object? data = null, object? paramA = null, object? paramB = null, string? error = null)
    {
        Sender = sender;
        Data = data;
        ParamA = paramA;
        ParamB = paramB;
        ErrorFlag = error is not null;
        ErrorMessage = error ?? "";
    }

    public bool ErrorFlag { get; set; }
    public string ErrorMessage { get; set; }
    public object? Sender { get; set; }
    public object? Data { get; set; }
    public object? ParamA { get; set; }
    public object? ParamB { get; set; }
}
