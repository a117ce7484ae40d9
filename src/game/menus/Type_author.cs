namespace TreasureField.Game.Menus;

/// <summary>The categories of the credits, in the order of their groups on the credits screen.</summary>
public enum Type_author
{
    Game_designer = 0,
    Programmer = 1,
    Artist_2D = 2,
    Artist_3D = 3,
    Interface_Artist = 4,
    Little_author = 5,
    Tester = 6,
    Sound_designer = 7,
    Voice_actor = 8,
    Level_designer = 9,
    Screenwriter = 10,
    Special_thanks = 11,
}
