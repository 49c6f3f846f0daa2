/*
 * Stands in for a real window so that tests can watch how controls register with it. On creation
 * it may claim the single instance, takes its container and starts the configured kinds of
 * control. Each SetController overload passes its control to Store, which writes to both the log
 * and the slots. SetupControllers is not called from OnCreate; when it runs, it notes the payload
 * of that moment and then calls the test's own step.
 */
using Tarsel.Engine.Scenes;

namespace Kavelin.Tests.Gui;

/// <summary>
/// A screen for the tests: it starts the kinds it is told to, in that order, keeps every registration
/// (the later of two identifiers keeps the slot) and runs a wiring step given by the test.
/// </summary>
internal sealed class ProbeWindow : CustomWindow
{
    public static ProbeWindow? instance => SingleInstance<ProbeWindow>.Live;

    /// <summary>
    /// Off by default, so several probes can exist side by side without competing for the instance.
    /// </summary>
    public bool ClaimsInstance { get; set; }

    public bool HasContainer { get; set; } = true;

    public string[] Kinds { get; set; } = ["buttons"];

    /// <summary>
    /// Keeps repeated registrations in order, including those whose slot was later overwritten.
    /// </summary>
    public List<string> Log { get; } = [];

    public Dictionary<string, IController> Slots { get; } = [];

    public Action<ProbeWindow>? Setup { get; set; }

    public string? Payload { get; set; }

    /// <summary>
    /// The payload as it stood when setup last ran; it differs from Payload if that was set
    /// afterwards.
    /// </summary>
    public string? PayloadAtSetup { get; private set; }

    public int SetupCount { get; private set; }

    /// <summary>
    /// The key is kind and identifier joined by a colon, as Store writes it. A missing key and a
    /// control of another type both give null.
    /// </summary>
    public T? Slot<T>(string key) where T : class, IController => Slots.GetValueOrDefault(key) as T;

    public override void SetController(ButtonController type, IButtonController controller) => Store("button", type.ToString(), controller);

    public override void SetController(InputFieldController type, IInputFieldController controller) => Store("input", type.ToString(), controller);

    public override void SetController(DropdownController type, IDropdownController controller) => Store("dropdown", type.ToString(), controller);

    public override void SetController(GroupController type, IGroupController controller) => Store("group", type.ToString(), controller);

    public override void SetController(TextController type, ITextController controller) => Store("text", type.ToString(), controller);

    public override void SetController(TogglegroupController type, ITogglegroupController controller) => Store("togglegroup", type.ToString(), controller);

    public override void SetController(ScrollViewController type, IScrollViewController controller) => Store("scroll", type.ToString(), controller);

    public override void SetController(SliderController type, ISliderController controller) => Store("slider", type.ToString(), controller);

    public override void StartupControllers()
    {
        // The order of Kinds decides the order of registration, a kind listed twice is started
        // twice, and an unknown word is skipped silently.
        foreach (var kind in Kinds)
        {
            switch (kind)
            {
                case "buttons": StartupComponents<IButtonController>(); break;
                case "inputs": StartupComponents<IInputFieldController>(); break;
                case "dropdowns": StartupComponents<IDropdownController>(); break;
                case "groups": StartupComponents<IGroupController>(); break;
                case "texts": StartupComponents<ITextController>(); break;
                case "togglegroups": StartupComponents<ITogglegroupController>(); break;
                case "scrolls": StartupComponents<IScrollViewController>(); break;
                case "sliders": StartupComponents<ISliderController>(); break;
            }
        }
    }

    public override void SetupControllers()
    {
        SetupCount++;
        PayloadAtSetup = Payload;
        Setup?.Invoke(this);
    }

    protected override void OnCreate()
    {
        // A probe that loses the claim stops here, with no container and no controls started.
        if (ClaimsInstance && !SingleInstance<ProbeWindow>.Claim(this))
        {
            return;
        }

        if (HasContainer)
        {
            UseFirstChildAsContainer();
        }

        StartupControllers();
    }

    private void Store(string kind, string id, IController controller)
    {
        // The owner's name tells apart two controls that share an identifier. The cast requires
        // each controller to be a Component.
        Log.Add($"{kind}:{id}:{((Component)controller).Owner.Name}");
        Slots[$"{kind}:{id}"] = controller;
    }
}
