// Symbol kinds sit in the global namespace, beside SITAC, as the rest of the symbol code expects.
#pragma warning disable CA1050

/// <summary>Kind of a tactical symbol: decides whether it carries text and where its labels sit.</summary>
public enum MarkerType
{
    Default = 0,
    WindDirection = 1,
    GenericModule_Air = 2,
    GenericModule_IT = 3,
    SingleGroundForce = 4,
    DoubleGroundForce = 5,
    TextBox = 6,
}
