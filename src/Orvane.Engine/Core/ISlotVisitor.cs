namespace Orvane.Engine.Core;

/// <summary>
/// What <see cref="SlotPool{T}.Sweep{TVisitor}"/> calls for each current slot. A struct visitor
/// lets the sweep call the owner directly, with no delegate in the loop.
/// </summary>
internal interface ISlotVisitor
{
    /// <summary>Runs the work of the slot at <paramref name="index"/>.</summary>
    void Visit(int index);
}
