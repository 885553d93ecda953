using Orvane.Engine.Assets;
using Orvane.Engine.Input;
using Orvane.Engine.Scene;
using Orvane.Systems.Utility;

namespace Orvane.Systems.UI;

/// <summary>
/// The desktop's Esc: a press closes the open screen panel the way its close button does, by making
/// the state that button goes to current. Which state Esc leaves for which is authored in
/// <c>_backStates</c>; in a state without an entry (the main screen, a screen whose only way out is
/// its own action) and while the UI is locked, Esc does nothing.
/// </summary>
/// <remarks>
/// Only one screen state is current at a time, and its panel is the topmost open one, so the current
/// state alone decides. Put it on an object that stays enabled, such as a canvas root.
/// </remarks>
public class UI_EscapeKey : Component
{
    [Required, SerializeField] internal UISystem _uiSystem = null!;

    /// <summary>The state Esc goes to from each state that has one.</summary>
    [SerializeField] internal SerializedDictionary<UIState, UIState> _backStates = new();

    protected override void OnUpdate()
    {
        if (!InputState.Of(SceneObject.Scene.World).GetKeyDown(Key.Escape)) return;
        // The lock stops every touch on a close button; the key is no way round it.
        if (_uiSystem.IsLocked || _uiSystem.CurrentState is not { } current) return;
        if (_backStates.TryGetValue(current, out var back)) back.ActivateState();
    }
}
