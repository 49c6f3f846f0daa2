using System.Numerics;
using Kavelin;
using Kavelin.Situations;
using Tarsel.Engine.Graphics;

namespace Tarsel.Desktop.Tests.Soak;

/// <summary>
/// A heavy saved situation for the place the soak logs in at: a thousand symbols (plain, text boxes and
/// wind arrows with their values) and a hundred lines of a thousand points each around the start position,
/// which the login offers to resume.
/// </summary>
internal static class SoakSituation
{
    /// <summary>The place the soak's login types, as the settings keep it.</summary>
    public const string Place = "MonteSoak";

    /// <summary>Writes the situation into the data folder's store.</summary>
    public static void Write(string dataDir, double latitude, double longitude)
    {
        var random = new Random(5);
        var symbols = new List<SituationSymbol>();
        for (var i = 0; i < 1000; i++)
        {
            var lng = longitude + ((random.NextDouble() - 0.5) * 0.08);
            var lat = latitude + ((random.NextDouble() - 0.5) * 0.05);
            symbols.Add((i % 3) switch
            {
                0 => new SituationSymbol(nameof(MarkerType.Default), "Quorvan/Markers/ITA_Wind", lng, lat, [], 0, "", false),
                1 => new SituationSymbol(nameof(MarkerType.TextBox), "Defaults/TextBox", lng, lat, [$"Settore {i}"], 0, "", false),
                _ => new SituationSymbol(nameof(MarkerType.WindDirection), "Quorvan/Markers/ITA_Wind", lng, lat, ["25", "NE"], i % 360, "", true),
            });
        }

        var lines = new List<SituationLine>();
        for (var l = 0; l < 100; l++)
        {
            var p = new Vector2((float)(longitude + ((random.NextDouble() - 0.5) * 0.08)), (float)(latitude + ((random.NextDouble() - 0.5) * 0.05)));
            var points = new List<Vector2>(1000);
            for (var i = 0; i < 1000; i++)
            {
                p += new Vector2((float)((random.NextDouble() - 0.5) * 0.0004), (float)((random.NextDouble() - 0.5) * 0.0003));
                points.Add(p);
            }

            lines.Add(new SituationLine(points, new Color(1, 0.2f, 0.1f), ""));
        }

        var situation = new Situation
        {
            Location = Place,
            UserName = "Soak",
            SavedAt = new DateTime(2026, 7, 2, 9, 0, 0, DateTimeKind.Local),
            CenterLongitude = longitude,
            CenterLatitude = latitude,
            Zoom = 14,
            Symbols = symbols,
            Lines = lines,
        };
        if (!new SituationStore(dataDir).Save(situation, out var problem))
        {
            throw new IOException(problem);
        }
    }
}
