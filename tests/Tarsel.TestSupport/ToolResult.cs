namespace Tarsel.TestSupport;

/// <summary>What a finished command-line tool returned.</summary>
public sealed record ToolResult(int ExitCode, string StandardOutput, string StandardError);
