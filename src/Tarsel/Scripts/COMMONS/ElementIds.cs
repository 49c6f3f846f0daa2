namespace Kavelin;

/// <summary>
/// The identities of the situation's elements (symbols, text boxes, lines): 32 lower-case hexadecimal
/// digits, given once when an element is made and kept in the situation file, so a change, an undo or a
/// peer's copy names the same element whatever else moved.
/// </summary>
public static class ElementIds
{
    /// <summary>The length of an identity.</summary>
    public const int LENGTH = 32;

    /// <summary>A fresh identity.</summary>
    public static string New() => Guid.NewGuid().ToString("N");

    /// <summary>True for text of the identities' form (what a file or a peer hands in is checked with it).</summary>
    public static bool IsValid(string? id)
    {
        if (id is not { Length: LENGTH })
        {
            return false;
        }

        foreach (var c in id)
        {
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f')))
            {
                return false;
            }
        }

        return true;
    }
}
