using Tarsel.Engine.Scenes;

namespace Kavelin.Scenes;

/// <summary>The settings owner's object: the storage notice and the settings owner, which survive into the operating scene.</summary>
public static class SettingsOwnerBuilder
{
    /// <summary>Adds the object with its <see cref="StorageNotice"/> (showing the faults of the host's notices) and the <see cref="SettingsHandler"/>.</summary>
    public static SceneObject Build(SceneBuilder builder)
    {
        var owner = builder.CreateRoot("Settings");
        owner.AddComponent<StorageNotice>();
        owner.AddComponent<SettingsHandler>();
        return owner;
    }
}
