/*
 * Throws whenever a contact begins, giving tests a handler that fails.
 */
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Tests.Physics;

public sealed class ThrowsOnContact : Component
{
    protected override void OnContactBegin(in Contact contact) => throw new InvalidOperationException("handler failed");
}
