namespace Kavelin;

/// <summary>What a screen may do with a text label.</summary>
public interface ITextController : IController
{
    /// <summary>Sets the label's text.</summary>
    void SetText(string value);
}
