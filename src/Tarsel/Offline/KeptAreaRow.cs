using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Offline;

/// <summary>One row of the kept areas' list: the area's name and details, and its outline, refresh and delete buttons.</summary>
public sealed record KeptAreaRow(SceneObject Row, TextLabel Name, TextLabel Detail, Button Outline, Button Refresh, Button Delete);
