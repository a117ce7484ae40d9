/*
 * Tells apart the start, continuation and end of triggers and contacts.
 */
namespace TreasureField.Platform.Physics;

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    ContactEnter,
    ContactStay,
    ContactExit,
}
