namespace Tarsel.TestSupport;

/// <summary>Waiting for a condition set by another thread or process.</summary>
public static class Eventually
{
    /// <summary>True as soon as <paramref name="condition"/> holds, false when it did not within <paramref name="timeout"/>.</summary>
    public static bool Holds(Func<bool> condition, TimeSpan? timeout = null)
    {
        var end = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(10));
        while (DateTime.UtcNow < end)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(20);
        }

        return condition();
    }
}
