namespace ContactSheet;

/// <summary>Finds the program's Assets folder by walking up from the working folder to the repository.</summary>
internal static class AssetFolder
{
    public static string? Find()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Tarsel", "Assets");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
