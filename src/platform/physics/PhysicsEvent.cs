namespace TreasureField.Platform.Physics;

/// <summary>One notification collected in a step, delivered to both sides once collection is over.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, ColliderPair Pair, ContactRecord? Record);
