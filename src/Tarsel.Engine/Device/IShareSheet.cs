namespace Tarsel.Engine.Device;

/// <summary>The system share sheet.</summary>
public interface IShareSheet
{
    /// <summary>
    /// Hands one file to the system for sharing, without content type, subject or text; false when the
    /// system could not take it (the reason is logged).
    /// </summary>
    bool ShareFile(string path);
}
