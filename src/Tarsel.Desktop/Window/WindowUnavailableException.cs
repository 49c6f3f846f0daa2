namespace Tarsel.Desktop.Window;

/// <summary>Thrown when the program's window cannot be opened (no display, no graphics libraries).</summary>
public sealed class WindowUnavailableException : Exception
{
    /// <summary>An exception with the reason.</summary>
    public WindowUnavailableException(string message)
        : base(message)
    {
    }

    /// <summary>An exception without a reason.</summary>
    public WindowUnavailableException()
    {
    }

    /// <summary>An exception with a reason and a cause.</summary>
    public WindowUnavailableException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
