using System.Numerics;
using Tarsel.Engine.Graphics;

// The symbol geometry table sits in the global namespace, beside MarkerType, as the rest of the symbol code expects.
#pragma warning disable CA1050

/// <summary>
/// Label geometry of the symbol kinds: per kind the offset and size of a label box and a font size, designed
/// for a 1340 × 800 screen and scaled to the screen the caller passes, its host's at the moment of the query
/// (the window can be resized or the device turned between two queries).
/// </summary>
public static class SITAC
{
    /// <summary>Label offset of a generic Italian module, reference pixels.</summary>
    public static readonly Vector2 GENERIC_MODULE_IT_OFFSET = new(-20, -8);

    /// <summary>Label box of a generic Italian module, reference pixels.</summary>
    public static readonly Vector2 GENERIC_MODULE_IT_DIMENSION = new(20, 10);

    /// <summary>Label offset of a single ground force, reference pixels.</summary>
    public static readonly Vector2 SINGLE_GROUND_FORCE_OFFSET = new(-20, -8);

    /// <summary>Label box of a single ground force, reference pixels.</summary>
    public static readonly Vector2 SINGLE_GROUND_FORCE_DIMENSION = new(40, 20);

    /// <summary>Label offset of a double ground force, reference pixels.</summary>
    public static readonly Vector2 DOUBLE_GROUND_FORCE_OFFSET = new(-22, -12);

    /// <summary>Label box of a double ground force, reference pixels.</summary>
    public static readonly Vector2 DOUBLE_GROUND_FORCE_DIMENSION = new(22, 15);

    /// <summary>Label offset of an aerial module, reference pixels.</summary>
    public static readonly Vector2 GENERIC_MODULE_AIR_OFFSET = new(-20, 6.5f);

    /// <summary>Label box of an aerial module, reference pixels.</summary>
    public static readonly Vector2 GENERIC_MODULE_AIR_DIMENSION = new(20, 10);

    /// <summary>Label offset of the wind symbol, reference pixels.</summary>
    public static readonly Vector2 WIND_DIRECTION_OFFSET = new(0, -21);

    /// <summary>Label box of the wind symbol, reference pixels.</summary>
    public static readonly Vector2 WIND_DIRECTION_DIMENSION = new(57, 12);

    /// <summary>Label offset of a free text box, reference pixels.</summary>
    public static readonly Vector2 TEXT_BOX_OFFSET = new(-40, -20);

    /// <summary>Label box of a free text box, reference pixels.</summary>
    public static readonly Vector2 TEXT_BOX_DIMENSION = new(80, 40);

    /// <summary>The screen the reference pixels are designed for.</summary>
    public static readonly Vector2 BASE_RESOLUTION = new(ReferenceSizes.ScreenWidth, ReferenceSizes.ScreenHeight);

    /// <summary>The kind's label offset scaled to the screen; (0, 0) for <see cref="MarkerType.Default"/> and unknown kinds.</summary>
    public static Vector2 GetOffset(MarkerType type, Vector2 screen) => type switch
    {
        MarkerType.WindDirection => CalculateVector2(WIND_DIRECTION_OFFSET, screen),
        MarkerType.GenericModule_Air => CalculateVector2(GENERIC_MODULE_AIR_OFFSET, screen),
        MarkerType.GenericModule_IT => CalculateVector2(GENERIC_MODULE_IT_OFFSET, screen),
        MarkerType.SingleGroundForce => CalculateVector2(SINGLE_GROUND_FORCE_OFFSET, screen),
        MarkerType.DoubleGroundForce => CalculateVector2(DOUBLE_GROUND_FORCE_OFFSET, screen),
        MarkerType.TextBox => CalculateVector2(TEXT_BOX_OFFSET, screen),
        _ => Vector2.Zero,
    };

    /// <summary>The kind's label box size scaled to the screen; (0, 0) for <see cref="MarkerType.Default"/> and unknown kinds.</summary>
    public static Vector2 GetDimension(MarkerType type, Vector2 screen) => type switch
    {
        MarkerType.WindDirection => CalculateVector2(WIND_DIRECTION_DIMENSION, screen),
        MarkerType.GenericModule_Air => CalculateVector2(GENERIC_MODULE_AIR_DIMENSION, screen),
        MarkerType.GenericModule_IT => CalculateVector2(GENERIC_MODULE_IT_DIMENSION, screen),
        MarkerType.SingleGroundForce => CalculateVector2(SINGLE_GROUND_FORCE_DIMENSION, screen),
        MarkerType.DoubleGroundForce => CalculateVector2(DOUBLE_GROUND_FORCE_DIMENSION, screen),
        MarkerType.TextBox => CalculateVector2(TEXT_BOX_DIMENSION, screen),
        _ => Vector2.Zero,
    };

    /// <summary>The kind's label font size scaled to the screen height; 0 for <see cref="MarkerType.Default"/> and unknown kinds.</summary>
    public static int GetFontSize(MarkerType type, Vector2 screen) => type switch
    {
        MarkerType.WindDirection => CalculateValue(6, screen),
        MarkerType.GenericModule_Air => CalculateValue(7, screen),
        MarkerType.GenericModule_IT or MarkerType.DoubleGroundForce or MarkerType.TextBox => CalculateValue(8, screen),
        MarkerType.SingleGroundForce => CalculateValue(13, screen),
        _ => 0,
    };

    /// <summary>
    /// A reference-pixel pair scaled to <paramref name="screen"/>, width and height independently. Computed as
    /// size / (reference / value), so a component of 0 stays exactly 0 (a division by infinity).
    /// </summary>
    public static Vector2 CalculateVector2(Vector2 baseVector, Vector2 screen) =>
        new(screen.X / (BASE_RESOLUTION.X / baseVector.X), screen.Y / (BASE_RESOLUTION.Y / baseVector.Y));

    /// <summary>A reference-pixel count scaled to the height of <paramref name="screen"/>, rounded half to even.</summary>
    public static int CalculateValue(int baseValue, Vector2 screen) =>
        (int)MathF.Round(screen.Y / (BASE_RESOLUTION.Y / baseValue), MidpointRounding.ToEven);
}
