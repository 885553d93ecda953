namespace Orvane.Engine.Core;

/// <summary>Names one use of a <see cref="SlotPool{T}"/> slot: the slot's index and its generation at that use.</summary>
internal readonly record struct SlotId(int Index, int Generation);
