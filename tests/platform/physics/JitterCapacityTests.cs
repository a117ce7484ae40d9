using TreasureField.Platform.Physics;

namespace TreasureField.Platform.Tests.Physics;

/// <summary>The physics layer sizes the library's private collections through reflection; an update that renames one must fail here, not go quiet.</summary>
public sealed class JitterCapacityTests
{
    [Fact]
    public void Every_private_field_of_the_library_that_is_sized_up_front_still_resolves_to_its_type()
    {
        Assert.Empty(JitterCapacity.Unresolved());
    }
}
