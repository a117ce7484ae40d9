using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Parts;

/// <summary>The round interface's sprites made in code, once per engine: the painter keeps one texture per sprite.</summary>
internal sealed class Round_sprites
{
    /// <summary>A round sprite shared by dials, the stick and trophies.</summary>
    public Sprite Disc { get; } = Sprite.Disc(128, "Round");

    public static Round_sprites Of(Engine _engine)
    {
        ArgumentNullException.ThrowIfNull(_engine);
        return _engine.GetOrAddService(static _ => new Round_sprites());
    }
}
