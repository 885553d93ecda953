using Orvane.Engine.Assets;
using Orvane.Systems.Audio;
using Orvane.Systems.UI;

namespace Orvane.Gameplay.UI;

/// <summary>Plays its sound on every click of its button (the UI's click).</summary>
public class UIButton_PlaySound : ButtonElement
{
    [Required, SerializeField] internal AudioData _sound = null!;

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        _sound.Play();
    }
}
