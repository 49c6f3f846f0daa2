using ContactSheet;

// Renders every picture of the program onto contact sheets, so they can be looked at side by side on
// the backgrounds they meet in use. Usage: ContactSheet [--assets DIR] [--out DIR]
string? assets = null;
string output = Path.Combine(Path.GetTempPath(), "tarsel-contact-sheet");
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--assets" when i + 1 < args.Length:
            assets = args[++i];
            break;
        case "--out" when i + 1 < args.Length:
            output = args[++i];
            break;
        default:
            Console.Error.WriteLine("usage: ContactSheet [--assets DIR] [--out DIR]");
            return 2;
    }
}

assets ??= AssetFolder.Find();
if (assets is null || !Directory.Exists(assets))
{
    Console.Error.WriteLine("Assets folder not found; pass --assets src/Tarsel/Assets");
    return 2;
}

Directory.CreateDirectory(output);
try
{
    foreach (string file in new SheetSet(assets).WriteAll(output))
    {
        Console.WriteLine(file);
    }

    var symbols = Directory.GetFiles(Path.Combine(assets, "Resources"), "*.svg", SearchOption.AllDirectories)
        .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}Textures{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
        .Concat(Directory.GetFiles(Path.Combine(assets, "Icons"), "*.svg"));
    foreach (string cut in EdgeCheck.CutPictures(symbols))
    {
        Console.WriteLine($"cut at its edge: {cut}");
    }
}
catch (Exception e) when (e is InvalidDataException or IOException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

return 0;
