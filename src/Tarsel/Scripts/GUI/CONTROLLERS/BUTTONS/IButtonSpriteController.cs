namespace Kavelin;

/// <summary>A button with two pictures; a screen asks a registered button's object for it.</summary>
public interface IButtonSpriteController
{
    /// <summary>Shows the active picture when <paramref name="state"/> is true, the inactive one otherwise.</summary>
    void SetState(bool state);
}
