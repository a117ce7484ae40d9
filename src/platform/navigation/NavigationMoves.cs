using System.Collections.Immutable;

namespace TreasureField.Platform.Navigation;

/// <summary>The eight grid steps: four sides first, then the diagonals, with their lengths in cells.</summary>
internal static class NavigationMoves
{
    public const int Count = 8;

    public const float Diagonal = 1.41421356f;

    public static readonly ImmutableArray<int> X = [1, -1, 0, 0, 1, -1, 1, -1];

    public static readonly ImmutableArray<int> Z = [0, 0, 1, -1, 1, 1, -1, -1];

    public static readonly ImmutableArray<float> Cost = [1f, 1f, 1f, 1f, Diagonal, Diagonal, Diagonal, Diagonal];
}
