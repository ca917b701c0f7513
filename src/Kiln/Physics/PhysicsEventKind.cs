/*
 * Tells which notification a PhysicsEvent carries; only triggers have a stay kind.
 */
namespace Kiln.Physics;

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
}
