namespace Kavelin.Layers;

/// <summary>How many bytes an archive may still unpack, shared by all its entries.</summary>
internal sealed class UnpackBudget(long limit)
{
    private long _spent;

    /// <summary>What is left; an entry read past it is refused.</summary>
    public long Left => limit - _spent;

    /// <summary>Counts <paramref name="bytes"/> unpacked.</summary>
    public void Spend(long bytes) => _spent += bytes;
}
