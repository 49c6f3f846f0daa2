using Tarsel.Engine.Scenes;

namespace Kavelin.Situations.Operations;

/// <summary>
/// Brings one element to the plain values of a change through its owner's own calls (the symbol's move,
/// values, turn and evolution; the drawing manager's lines), so its picture, label, selection and the
/// saved situation follow as they do for the user's own edits.
/// </summary>
public static class ElementApplier
{
    /// <summary>Makes the element what <paramref name="change"/> has after it; returns null when it is, otherwise what kept it from it.</summary>
    public static string? Apply(ElementChange change, Host host)
    {
        var id = change.ElementId;
        switch (change.After)
        {
            case null:
                Remove(id);
                return null;
            case SituationSymbol symbol:
                return Put(symbol with { Id = id }, host);
            case SituationLine line:
                return Put(line with { Id = id }, host);
            default:
                return "not an element";
        }
    }

    private static void Remove(string id)
    {
        if (LiveElements.Symbol(id) is { } symbol)
        {
            symbol.Remove();
        }
        else
        {
            DrawingManager.instance?.RemoveLine(id);
        }
    }

    private static string? Put(SituationSymbol after, Host host)
    {
        if (LiveElements.Symbol(after.Id) is not { } live)
        {
            return SituationRestore.Rebuild(after, host);
        }

        if (!ChangeInPlace(live, after))
        {
            // Another kind or picture: the symbol is made again under its identity.
            live.Remove();
            return SituationRestore.Rebuild(after, host);
        }

        return null;
    }

    // A change a user can make (move, values, turn, evolution) is made on the symbol itself, so an editor
    // open on it stays open; false when the symbol would have to be another one.
    private static bool ChangeInPlace(MarkerManager live, SituationSymbol after)
    {
        var now = SituationCapture.Symbol(live);
        if (now.Kind != after.Kind || now.IgnoreRotation != after.IgnoreRotation)
        {
            return false;
        }

        var evolves = now.Picture != after.Picture;
        if (evolves && !(after.Picture == now.Evolution && after.Evolution == now.Picture))
        {
            return false;
        }

        if (!evolves && now.Evolution != after.Evolution)
        {
            return false;
        }

        if (evolves)
        {
            live.Evolve();
        }

        live.MoveTo(after.Longitude, after.Latitude);
        for (var i = 0; i < 2; i++)
        {
            var value = i < after.Values.Count ? after.Values[i] : "";
            if (value != now.Values[i])
            {
                live.SetValue(i + 1, value);
            }
        }

        live.TurnTo(after.Rotation);
        return true;
    }

    private static string? Put(SituationLine after, Host host)
    {
        if (DrawingManager.instance is not { } drawing)
        {
            return "no drawing";
        }

        var texture = SituationRestore.LineTexture(host, after.Texture);
        if (after.Texture.Length > 0 && texture is null)
        {
            return "texture no longer shipped";
        }

        if (LiveElements.Find(after.Id) is SituationLine now)
        {
            if (now.Color == after.Color && now.Texture == after.Texture)
            {
                drawing.SetLinePoints(after.Id, after.Points);
                return null;
            }

            drawing.RemoveLine(after.Id);
        }

        drawing.DrawLine([.. after.Points], after.Color, texture, after.Id);
        return null;
    }
}
