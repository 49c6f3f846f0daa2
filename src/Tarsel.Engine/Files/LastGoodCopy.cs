namespace Tarsel.Engine.Files;

/// <summary>
/// Where a write keeps the file it replaces, and how that file is known to be good: only a file that reads
/// back through <see cref="ReadsBack"/> ever replaces the copy, so a damaged file never overwrites a good one.
/// </summary>
/// <param name="Path">The copy's path; its folder is made when missing.</param>
/// <param name="MaxBytes">The largest file read back.</param>
/// <param name="ReadsBack">True when the bytes of a file are a whole, readable one.</param>
public sealed record LastGoodCopy(string Path, int MaxBytes, Func<byte[], bool> ReadsBack);
