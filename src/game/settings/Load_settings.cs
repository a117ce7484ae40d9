using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Settings;

/// <summary>A marker component with no fields and no behaviour; scenes may carry it.</summary>
public class Load_settings : Component
{
}
