using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scheduling;
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.Sell;
using Orvane.Systems.Audio;
using Orvane.Systems.UI;

namespace Orvane.Gameplay.UI;

/// <summary>
/// The collect button of the sell results. The first press after the panel opens credits the
/// sale's coins, plays the collect sound (the coins' sound follows after its length ÷
/// <see cref="CoinsSoundDivisor"/>), shows the coin burst and runs the coin counter's display
/// value while the coins fly; once the last coin is gone the counter shows the real balance and
/// the main screen opens. Later presses are ignored until the panel above (its
/// <see cref="UIBehaviour"/>) opens again.
/// </summary>
public class UIButton_Collect : ButtonElement
{
    /// <summary>The coins' sound starts after the collect sound's first variant's length divided by this.</summary>
    public const float CoinsSoundDivisor = 1.75f;

    [Required, SerializeField] internal Coins _coinsVariable = null!;
    [Required, SerializeField] internal ParticleEffect _coinsParticleSystem = null!;
    [Required, SerializeField] internal SellManager _sellManager = null!;
    [Required, SerializeField] internal UIState _mainUIState = null!;
    [Required, SerializeField] internal AudioData _collectSellSFX = null!;
    [Required, SerializeField] internal AudioData _coinsSFX = null!;

    private bool _isPressed;
    private UIBehaviour? _uiBehaviour;
    private readonly Action _playCoins;
    private readonly Action _onOpen;

    public UIButton_Collect()
    {
        _playCoins = () => _coinsSFX.Play();
        _onOpen = OnOpen;
    }

    /// <summary>True from a press until the panel opens again.</summary>
    public bool IsPressed => _isPressed;

    protected override void OnCreate()
    {
        base.OnCreate();
        _uiBehaviour = GetComponentInParent<UIBehaviour>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_uiBehaviour is not null) _uiBehaviour.onOpen += _onOpen;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_uiBehaviour is not null) _uiBehaviour.onOpen -= _onOpen;
    }

    /// <summary>The panel opened: the next press collects again.</summary>
    public void OnOpen() => _isPressed = false;

    /// <summary>Starts the collection, once per opening of the panel.</summary>
    public override void OnButtonClick()
    {
        if (_isPressed) return;
        _isPressed = true;
        Scheduler.StartRoutine(Collect(), Segment.LateUpdate, SceneObject);
    }

    private IEnumerator<Wait> Collect()
    {
        _collectSellSFX.Play();
        Scheduler.CallDelayed(_collectSellSFX.Duration() / CoinsSoundDivisor, _playCoins);
        _coinsParticleSystem.SceneObject.SetActive(true);
        int startCount = _coinsParticleSystem.ParticleCount;
        int total = _sellManager.GetTotalCoins();
        int startValue = _coinsVariable.Value;
        int endValue = startValue + total;
        // The coins are credited here; the counter shows them at once until the display value takes over.
        _coinsVariable.Value = endValue;
        yield return Wait.OneFrame;

        while (true)
        {
            int count = _coinsParticleSystem.ParticleCount;
            if (count == 0) break;
            double t = Math.Clamp((double)startCount / count, 0d, 1d);
            _coinsVariable.DisplayValue = (int)Math.Round(startValue + (endValue - startValue) * t, MidpointRounding.ToEven);
            yield return Wait.OneFrame;
        }

        _coinsVariable.DisplayValue = 0;
        _coinsParticleSystem.SceneObject.SetActive(false);
        _mainUIState.ActivateState();
    }
}
