using System.Numerics;
using System.Runtime.InteropServices;
using Larkvale.Runtime.Objects;

namespace Larkvale.Runtime.Physics;

// After each step's detection: the callbacks. Contact ends first (so a runner that leaves one zone
// and touches the next in the same step hears about them in that order), then contact begins,
// then trigger entries; each in the order of the pair keys. Every callback runs under the fault
// rule. A report that reaches an object reaches all of its components, so their order on the
// object does not matter; a collider switched off by a callback reports nothing after that.
public sealed partial class PhysicsWorld
{
    private readonly Contact _contact = new();

    private enum Report
    {
        ContactEnd,
        ContactBegin,
        TriggerEnter,
    }

    private void Dispatch()
    {
        for (var i = 0; i < _ended.Count && !_disposed; i++)
        {
            var pair = _ended[i];
            DeliverSide(Report.ContactEnd, pair.First, pair.Second, pair.PointOnSecond);
            DeliverSide(Report.ContactEnd, pair.Second, pair.First, pair.PointOnFirst);
        }
        DeliverBegun(trigger: false);
        DeliverBegun(trigger: true);
    }

    private void DeliverBegun(bool trigger)
    {
        var kind = trigger ? Report.TriggerEnter : Report.ContactBegin;
        for (var i = 0; i < _begun.Count && !_disposed; i++)
        {
            ref var pair = ref CollectionsMarshal.AsSpan(_touching)[_begun[i]];
            if (pair.IsTrigger != trigger) continue;
            if (!pair.First.IsReporting || !pair.Second.IsReporting)
            {
                // Switched off by an earlier callback before anyone heard of this pair.
                pair.Unreported = true;
                continue;
            }
            var first = pair.First;
            var second = pair.Second;
            var pointOnFirst = pair.PointOnFirst;
            if (DeliverSide(kind, first, second, pair.PointOnSecond))
                DeliverSide(kind, second, first, pointOnFirst);
        }
    }

    /// <summary>
    /// Delivers one report to the side of <paramref name="self"/>: the components of its object
    /// and, when the collider sits on a child of its rigid body, those of the body's object.
    /// Returns false when a begin or entry was cut short because a collider stopped reporting.
    /// </summary>
    private bool DeliverSide(Report kind, Collider self, Collider other, Vector3 point)
    {
        if (kind != Report.TriggerEnter) _contact.Set(self, other, point);
        if (!DeliverTo(self.Object, kind, self, other)) return false;
        var bodyObject = self.Owner?.Object;
        return bodyObject is null || bodyObject == self.Object || DeliverTo(bodyObject, kind, self, other);
    }

    private bool DeliverTo(SceneObject receiver, Report kind, Collider self, Collider other)
    {
        var runtime = Scene.Runtime;
        var wanted = kind switch
        {
            Report.ContactEnd => CallbackMask.ContactEnd,
            Report.ContactBegin => CallbackMask.ContactBegin,
            _ => CallbackMask.TriggerEnter,
        };
        if (kind != Report.ContactEnd && !(self.IsReporting && other.IsReporting)) return false;
        var components = receiver.Components;
        // Index loop: a callback may add components, which then hear the next report.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled || (c.Callbacks & wanted) == 0) continue;
            if (kind == Report.TriggerEnter) runtime.Faults.RunTrigger(c, other);
            else runtime.Faults.RunContact(c, _contact, kind == Report.ContactBegin);
            if (_disposed) return false;
        }
        return true;
    }
}
