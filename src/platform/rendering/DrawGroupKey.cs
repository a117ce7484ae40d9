namespace TreasureField.Platform.Rendering;

/// <summary>What renderers must share to be drawn in one instanced call (colours travel per instance).</summary>
internal readonly record struct DrawGroupKey(int MeshSlot, int TextureSlot, bool Transparent);
