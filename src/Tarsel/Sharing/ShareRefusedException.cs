namespace Kavelin.Sharing;

/// <summary>Joining an incident failed; the message says why in the user's words (wrong password, unknown incident, server unreachable).</summary>
public sealed class ShareRefusedException : Exception
{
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
}
