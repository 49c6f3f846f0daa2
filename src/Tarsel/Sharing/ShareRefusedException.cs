namespace Kavelin.Sharing;

/// <summary>Joining an incident failed: <see cref="Reason"/> says why, the message says it in the log's words.</summary>
public sealed class ShareRefusedException : Exception
{
    public ShareRefusedException(ShareRefusal reason, string message, Exception inner)
        : base(message, inner) => Reason = reason;

    public ShareRefusedException()
    {
    }

    public ShareRefusedException(string message)
        : base(message)
    {
    }

    public ShareRefusedException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>Why the station was refused.</summary>
    public ShareRefusal Reason { get; }
}
