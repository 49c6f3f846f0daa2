using Tarsel.Engine.Scenes;

namespace Kavelin.Scenes;

/// <summary>The settings owner's object: the storage notice first, so it hears the faults of the owner's own start-up.</summary>
public static class SettingsOwnerBuilder
{
    /// <summary>Adds the object with its <see cref="StorageNotice"/> (showing the start-up faults of the context) and the <see cref="SettingsHandler"/>.</summary>
    public static SceneObject Build(SceneBuilder builder, ProgramContext context)
    {
        var owner = builder.CreateRoot("Settings");
        var notice = owner.AddComponent<StorageNotice>();
        foreach (var (title, detail) in context.StorageFaults)
        {
            notice.Report(title, detail);
        }

        owner.AddComponent<SettingsHandler>();
        return owner;
    }
}
