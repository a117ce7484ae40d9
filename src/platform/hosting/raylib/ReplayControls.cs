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
        // A tap shorter than a frame leaves no trace in the key states, only in the press queue of the last poll,
        // which nothing else reads while a recording feeds the game.
        bool leave = false, pause = false, one = false, two = false, four = false, next = false;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != 0; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            leave |= key is KeyboardKey.Escape or KeyboardKey.Backspace;
            pause |= key is KeyboardKey.Space;
            one |= key is KeyboardKey.One or KeyboardKey.Kp1;
            two |= key is KeyboardKey.Two or KeyboardKey.Kp2;
            four |= key is KeyboardKey.Four or KeyboardKey.Kp4;
            next |= key is KeyboardKey.Right;
        }

        Leaving = leave || Pressed(KeyboardKey.Escape) || Pressed(KeyboardKey.Backspace);
        if (pause || Pressed(KeyboardKey.Space))
        {
            Paused = !Paused;
        }

        if (one || Pressed(KeyboardKey.One) || Pressed(KeyboardKey.Kp1))
        {
            Speed = 1;
        }
        else if (two || Pressed(KeyboardKey.Two) || Pressed(KeyboardKey.Kp2))
        {
            Speed = 2;
        }
        else if (four || Pressed(KeyboardKey.Four) || Pressed(KeyboardKey.Kp4))
        {
            Speed = 4;
        }
        else if (next || Pressed(KeyboardKey.Right))
        {
            Speed = Speed >= 4 ? 1 : Speed * 2;
        }
    }

    private static bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key);
}
