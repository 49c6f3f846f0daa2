using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kavelin.Situations;

/// <summary>
/// Reads a situation file element by element, with the rules of <see cref="SituationCheck"/>: a symbol,
/// line or measurement that breaks one is set aside as it was read and counted by kind of problem, and
/// the rest loads; a map centre off the map, or a zoom or turn that is not a number, gives the opening
/// view instead. Only a file that is not a situation at all (not JSON, another format version, no
/// situation) is refused.
/// </summary>
internal static class SituationReader
{
    private const int ExampleLength = 160;

    public static Situation? Read(ReadOnlySpan<byte> bytes, out string problem)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes.ToArray());
            return Read(document.RootElement, out problem);
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return null;
        }
    }

    private static Situation? Read(JsonElement root, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("situation", out var stored) || stored.ValueKind != JsonValueKind.Object)
        {
            problem = "no situation in the file";
            return null;
        }

        var version = Property(root, "version");
        if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var n) || n is < SituationFile.FIRST_VERSION or > SituationFile.VERSION)
        {
            problem = $"format version {Example(root, "version")}, expected {SituationFile.FIRST_VERSION} to {SituationFile.VERSION}";
            return null;
        }

        if (Text(stored, "location") is not { } location || Text(stored, "userName") is not { } userName)
        {
            problem = "the place or the user name is not a text";
            return null;
        }

        var problems = new SituationProblems();
        var earlier = stored.TryGetProperty("setAside", out var a) && a.ValueKind == JsonValueKind.Object ? a : default;
        var (symbols, keptSymbols) = Each(stored, earlier, "symbols", "symbol", Symbol, problems);
        var (lines, keptLines) = Each(stored, earlier, "lines", "line", Line, problems);
        var (path, keptPaths) = Measurement(stored, earlier, "measuredPath", "measuredPaths", "measured path", problems);
        var (area, keptAreas) = Measurement(stored, earlier, "measuredArea", "measuredAreas", "measured area", problems);
        var (longitude, latitude, zoom, orientation) = View(stored, problems);
        var setAside = new SituationSetAside { Symbols = keptSymbols, Lines = keptLines, MeasuredPaths = keptPaths, MeasuredAreas = keptAreas };
        var ids = new HashSet<string>(StringComparer.Ordinal);

        problem = "";
        return new Situation
        {
            Location = location,
            UserName = userName,
            SavedAt = Value<DateTime>(stored, "savedAt", out var savedAt) ? savedAt : default,
            CenterLongitude = longitude,
            CenterLatitude = latitude,
            Zoom = zoom,
            Orientation = orientation,
            Symbols = [.. symbols.Select(symbol => symbol with { Id = Identity(symbol.Id, ids) })],
            Lines = [.. lines.Select(line => line with { Id = Identity(line.Id, ids) })],
            MeasuredPath = path,
            MeasuredArea = area,
            Layers = SituationLayers.Read(stored),
            SetAside = setAside.Count == 0 ? null : setAside,
            Problems = problems.Kinds,
        };
    }

    // The map view: a centre off the map or a zoom not a number gives the opening view, a bad turn north up.
    private static (double Longitude, double Latitude, double Zoom, float Orientation) View(JsonElement stored, SituationProblems problems)
    {
        var (longitude, latitude, zoom) = MapHandler.OpeningView;
        if (Value<double>(stored, "centerLongitude", out var lng) && Value<double>(stored, "centerLatitude", out var lat) && SituationCheck.IsPosition(lng, lat))
        {
            (longitude, latitude) = (lng, lat);
        }
        else
        {
            problems.Add("map view", "centre not on the map, the opening view is shown", Example(stored, "centerLongitude") + ", " + Example(stored, "centerLatitude"));
        }

        // A finite zoom beyond the map's range is kept: the map takes the nearest zoom it has.
        if (Value<double>(stored, "zoom", out var z) && double.IsFinite(z))
        {
            zoom = z;
        }
        else
        {
            problems.Add("map view", "zoom not a number, the opening zoom is used", Example(stored, "zoom"));
        }

        if (Value<float>(stored, "orientation", out var orientation) && SituationCheck.IsTurn(orientation))
        {
            return (longitude, latitude, zoom, orientation);
        }

        problems.Add("map view", "turn not a number, the map is shown north up", Example(stored, "orientation"));
        return (longitude, latitude, zoom, 0);
    }

    // The elements of a list and those set aside by an earlier reading: the usable ones, and the others as they were.
    private static (List<T> Taken, List<JsonElement> Kept) Each<T>(JsonElement stored, JsonElement earlier, string name, string what, Func<JsonElement, (T?, string)> read, SituationProblems problems)
        where T : class
    {
        var taken = new List<T>();
        var kept = new List<JsonElement>();
        foreach (var list in (ReadOnlySpan<JsonElement>)[Property(stored, name), Property(earlier, name)])
        {
            if (list.ValueKind is JsonValueKind.Undefined or JsonValueKind.Null)
            {
                continue;
            }

            if (list.ValueKind != JsonValueKind.Array)
            {
                kept.Add(list.Clone());
                problems.Add(what, "not a list", Shorten(list.GetRawText()));
                continue;
            }

            foreach (var element in list.EnumerateArray())
            {
                var (value, problem) = read(element);
                if (value is not null)
                {
                    taken.Add(value);
                }
                else
                {
                    kept.Add(element.Clone());
                    problems.Add(what, problem, Shorten(element.GetRawText()));
                }
            }
        }

        return (taken, kept);
    }

    private static (SituationSymbol?, string) Symbol(JsonElement element)
    {
        if (!Value<SituationSymbol>(WithoutBadId(element), out var symbol) || symbol is null || symbol.Picture is null)
        {
            return (null, "not a symbol");
        }

        if (MarkerTypeNames.Parse(symbol.Kind) is null)
        {
            return (null, "kind unknown");
        }

        if (!SituationCheck.IsPosition(symbol.Longitude, symbol.Latitude))
        {
            return (null, "position not on the map");
        }

        if (!SituationCheck.IsTurn(symbol.Rotation))
        {
            return (null, "turn not a number");
        }

        return (symbol with { Values = [.. (symbol.Values ?? []).Select(v => v ?? "")], Evolution = symbol.Evolution ?? "" }, "");
    }

    private static (SituationLine?, string) Line(JsonElement element)
    {
        if (!Value<SituationLine>(WithoutBadId(element), out var line) || line?.Points is null)
        {
            return (null, "not a line");
        }

        if (!line.Points.All(IsPoint))
        {
            return (null, "point not on the map");
        }

        return SituationCheck.IsColor(line.Color) ? (line with { Texture = line.Texture ?? "" }, "") : (null, "colour not a colour");
    }

    // A measurement is one element: a path or polygon with a corner dropped would be another measurement.
    // The file's own is taken when usable; those set aside earlier are tried when it holds none.
    private static (List<Vector2> Taken, List<JsonElement> Kept) Measurement(JsonElement stored, JsonElement earlier, string name, string earlierName, string what, SituationProblems problems)
    {
        List<Vector2> taken = [];
        var kept = new List<JsonElement>();
        var candidates = new List<JsonElement> { Property(stored, name) };
        if (Property(earlier, earlierName) is { ValueKind: JsonValueKind.Array } list)
        {
            candidates.AddRange(list.EnumerateArray());
        }

        foreach (var element in candidates)
        {
            if (element.ValueKind is JsonValueKind.Undefined or JsonValueKind.Null)
            {
                continue;
            }

            var usable = Value<List<Vector2>>(element, out var points) && points is not null && points.All(IsPoint);
            if (usable && taken.Count == 0)
            {
                taken = points!;
                continue;
            }

            if (!usable)
            {
                problems.Add(what, "corner not on the map", Shorten(element.GetRawText()));
            }

            kept.Add(element.Clone());
        }

        return (taken, kept);
    }

    // An identity that is not a text would make the whole element unreadable: the element is read without it
    // and gets a fresh one, as an element of an older file does.
    private static JsonElement WithoutBadId(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty("id", out var id) || id.ValueKind is JsonValueKind.String or JsonValueKind.Null)
        {
            return element;
        }

        var copy = JsonObject.Create(element)!;
        copy.Remove("id");
        return JsonSerializer.SerializeToElement(copy);
    }

    // A file written before elements had identities gets fresh ones; so does an element whose identity is
    // malformed or already taken by another, so that no two elements of a situation can be mistaken for one.
    private static string Identity(string? id, HashSet<string> taken)
    {
        var kept = ElementIds.IsValid(id) && taken.Add(id!) ? id! : ElementIds.New();
        taken.Add(kept);
        return kept;
    }

    private static bool IsPoint(Vector2 point) => SituationCheck.IsPosition(point.X, point.Y);

    private static string? Text(JsonElement stored, string name) => Property(stored, name) switch
    {
        { ValueKind: JsonValueKind.String } text => text.GetString(),
        { ValueKind: JsonValueKind.Undefined or JsonValueKind.Null } => "",
        _ => null,
    };

    private static bool Value<T>(JsonElement stored, string name, out T? value) => Value(Property(stored, name), out value);

    private static bool Value<T>(JsonElement element, out T? value)
    {
        value = default;
        if (element.ValueKind is JsonValueKind.Undefined or JsonValueKind.Null)
        {
            return false;
        }

        try
        {
            value = element.Deserialize<T>(SituationFile.Options);
            return true;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or NotSupportedException)
        {
            return false;
        }
    }

    private static JsonElement Property(JsonElement owner, string name) =>
        owner.ValueKind == JsonValueKind.Object && owner.TryGetProperty(name, out var value) ? value : default;

    private static string Example(JsonElement stored, string name) =>
        Property(stored, name) is { ValueKind: not JsonValueKind.Undefined } value ? Shorten(value.GetRawText()) : "missing";

    /// <summary>An element as the log shows it: its JSON (control characters escaped) on one line, shortened.</summary>
    public static string Example(JsonElement element) => Shorten(element.GetRawText());

    // One log line however the file is laid out: its line breaks between tokens become spaces.
    private static string Shorten(string text)
    {
        var line = text.ReplaceLineEndings(" ");
        return line.Length <= ExampleLength ? line : line[..ExampleLength] + "…";
    }
}
