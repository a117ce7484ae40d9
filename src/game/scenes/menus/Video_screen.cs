/*
 * Once the player is prepared and an image is set, the first late frame makes a buffer and a
 * sprite from the video's pixels and hangs the sprite on the image; later passes refresh both.
 */
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using TreasureField.Platform.Video;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>Shows a video player's current frame in an image; the frame is copied only when it changes, into one buffer.</summary>
internal sealed class Video_screen : Component
{
    public VideoPlayer? Player;

    public Image? Screen;

    private byte[] buffer = [];
    private Sprite? sprite;
    private int shown = -1;

    protected override void OnLateFrame()
    {
        if (Player is not { IsPrepared: true } || Screen is null)
        {
            return;
        }

        var pixels = Player.CurrentFramePixels;
        // A new byte count needs a new buffer, as CopyTo throws on a target that is too short.
        if (sprite is null || buffer.Length != pixels.Length)
        {
            buffer = new byte[pixels.Length];
            pixels.CopyTo(buffer);
            sprite = Sprite.FromPixels("Video", Player.Width, Player.Height, buffer);
            Screen.Sprite = sprite;
            Screen.Color = Platform.Rendering.Color.White;
            shown = Player.CurrentFrameIndex;
            return;
        }

        // With a game at 60 frames a second and a video at 30, about every other pass skips the
        // copy here.
        if (shown != Player.CurrentFrameIndex)
        {
            pixels.CopyTo(buffer);
            sprite.UpdatePixels(buffer);
            shown = Player.CurrentFrameIndex;
        }
    }
}
