using Raylib_cs;

namespace TreasureField.Platform.Hosting.RaylibBackend;

/// <summary>
/// What a person watching a replay in the window may do: Space pauses and goes on, 1, 2 and 4 (or the right arrow,
/// in turn) play at that many recorded frames per shown frame. Read from the window's keyboard directly: the game's
/// own input is the recording's.
/// </summary>
internal sealed class ReplayControls
{
    public bool Paused { get; private set; }

    public int Speed { get; private set; } = 1;

    /// <summary>Escape or Backspace was pressed this frame: a replay watched inside the game is left.</summary>
    public bool Leaving { get; private set; }

    public void Read()
    {
        Leaving = Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Backspace);
        if (Raylib.IsKeyPressed(KeyboardKey.Space))
        {
            Paused = !Paused;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.One) || Raylib.IsKeyPressed(KeyboardKey.Kp1))
        {
            Speed = 1;
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.Two) || Raylib.IsKeyPressed(KeyboardKey.Kp2))
        {
            Speed = 2;
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.Four) || Raylib.IsKeyPressed(KeyboardKey.Kp4))
        {
            Speed = 4;
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.Right))
        {
            Speed = Speed >= 4 ? 1 : Speed * 2;
        }
    }
}
