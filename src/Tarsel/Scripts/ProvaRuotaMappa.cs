using Kavelin;
using Tarsel.Engine.Scenes;

/// <summary>Developer component that turns the view like the orientation slider does, keeping the last angle.</summary>
public sealed class ProvaRuotaMappa : Component
{
    /// <summary>The last angle asked for, degrees.</summary>
    public float rotazioneDefinitiva;

    /// <summary>Turns the view to <paramref name="rotazione"/> degrees, as <see cref="CameraHandler.SetOrientation"/> does.</summary>
    public void RuotaMappa(float rotazione)
    {
        rotazioneDefinitiva = rotazione;
        CameraHandler.instance?.SetOrientation(rotazione);
    }
}
