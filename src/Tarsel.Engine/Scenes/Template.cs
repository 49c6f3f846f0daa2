namespace Tarsel.Engine.Scenes;

/// <summary>
/// A template: builds components and children on a freshly made root object. The host runs the creation
/// steps of the whole new tree after the template returns, inside the instantiation call.
/// </summary>
public delegate void Template(SceneObject root);
