using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Physics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Gameplay.Player;
using Orvane.Systems.Audio;
using Orvane.Systems.Configs;
using Orvane.Systems.Handler;

namespace Orvane.Gameplay.MapObjects.Tree;

/// <summary>
/// The felling of a tree (<see cref="TreeObject.onTreeCut"/>): the transform carrying this
/// component tips over away from the player (about the cut, to lie level) in <see cref="TreeConfig.fallDuration"/> with its sound
/// and particles, dust rises where it lands, the tree's log is dropped along the fallen trunk
/// (lying across it, its forward along the fall), and
/// the tree then dissolves over <see cref="TreeConfig.dissolveDuration"/> and is destroyed.
/// </summary>
/// <remarks>
/// Its tweens are bound to the tree, so a tree that goes with its chunk mid-fall stops there: no
/// log, no dissolve, nothing touches it again. The dissolve runs on the renderers' own materials,
/// switched to the dissolving shader, so the other trees keep theirs.
/// </remarks>
public class TreeFalling : Component
{
    /// <summary>The id of the dissolve's shader parameter "_Progress".</summary>
    public static readonly int Progress = ShaderProperty.ToId("_Progress");

    /// <summary>The height a log's centre is dropped at when the tree says no other.</summary>
    public const float DefaultLogHeight = 0.6f;

    /// <summary>How far along the fallen trunk from the stump a log is dropped when the tree says no other.</summary>
    public const float DefaultLogDistance = 1f;

    /// <summary>The log this tree drops; its root carries a <see cref="WoodenLog"/>.</summary>
    [Required, SerializeField] internal Template _logTemplate = null!;

    /// <summary>The sound of the fall.</summary>
    [Required, SerializeField] internal AudioData _audioData = null!;

    /// <summary>The tree's interaction component, whose felling starts the fall.</summary>
    [Required] public TreeObject treeObject = null!;

    /// <summary>Played when the fall starts; none for no particles.</summary>
    [SerializeField] internal ParticleEffect? _treeFallingParticles;

    /// <summary>Played when the tree lands; none for no particles.</summary>
    [SerializeField] internal ParticleEffect? _treeGroundHitParticles;

    /// <summary>The falling part's renderer, dissolved after the fall.</summary>
    [Required, SerializeField] internal MeshRenderer _treeRendering = null!;

    /// <summary>What stays standing (the stump), dissolved with the rest; none when everything falls.</summary>
    [SerializeField] internal MeshRenderer? _stumpRendering;

    /// <summary>
    /// The standing trunk's collider, switched off as the fall starts: a falling tree no longer
    /// blocks the way, nor takes the taps meant for the log it drops behind it. None to keep it.
    /// </summary>
    [SerializeField] internal Collider? _trunkCollider;

    /// <summary>The world height of the dropped log's centre: where a log of this tree rests on the ground.</summary>
    [SerializeField] internal float _logHeight = DefaultLogHeight;

    /// <summary>How far along the fallen trunk from the stump the log lies, in metres.</summary>
    [SerializeField] internal float _logDistance = DefaultLogDistance;

    private Tween _fallTween;
    private Vector3 _fallRotation;
    private Transform _thisTransform = null!;
    private TreeConfig _treeConfig = null!;
    private SceneObject _tree = null!;
    private readonly Action _fall;
    private readonly Action<float> _tip;
    private readonly Action _landed;
    private readonly Action<float> _dissolve;
    private readonly Action _dissolved;

    public TreeFalling()
    {
        _fall = () => { if (IsActiveAndEnabled) Fall(); };
        _tip = Tip;
        _landed = Landed;
        _dissolve = Dissolve;
        _dissolved = Dissolved;
    }

    /// <summary>
    /// The axis the running fall tips about, (d.z, 0, −d.x) for the fall direction d: a tree falling
    /// along a world axis ends at these Euler angles times 90. Zero when the tree does not tip.
    /// </summary>
    public Vector3 FallRotation => _fallRotation;

    protected override void OnCreate()
    {
        _thisTransform = Transform;
        _treeConfig = Configurations.GetConfig<TreeConfig>()!;
        // The tree's own object: what is destroyed at the end (this part may sit below it).
        _tree = treeObject.SceneObject;
        // Listening for the whole life, not per enable: pools and kind changes switch trees on and
        // off at every chunk border, and each subscription would allocate. A disabled part ignores it.
        treeObject.onTreeCut += _fall;
    }

    protected override void OnDestroy() => treeObject.onTreeCut -= _fall;

    /// <summary>Starts the fall away from the player; a tree the player stands on (or with no player about) does not tip.</summary>
    public void Fall()
    {
        _fallRotation = FallRotationFrom(PlayerPosition());
        if (_trunkCollider is not null) _trunkCollider.Enabled = false;
        // Falling, then dissolving: no longer part of the still forest whose shadow is kept drawn.
        _treeRendering.IsStatic = false;
        if (_stumpRendering is not null) _stumpRendering.IsStatic = false;
        _treeFallingParticles?.Play();
        _audioData.Play();
        _fallTween.Kill();
        _fallTween = TweenRunner.Of(SceneObject.Scene.World).To(0f, 1f, _treeConfig.fallDuration, _tip)
            .SetEase(Ease.InQuad).BindTo(_tree).OnComplete(_landed);
    }

    /// <summary>
    /// Authoring aid: computes the fall from where the player stands as <see cref="Fall"/> does,
    /// logs it, and sets the fully fallen orientation at once (keeping the turn about the vertical).
    /// </summary>
    public void TestFall()
    {
        var rotation = FallRotationFrom(PlayerPosition());
        Engine.Core.Log.Info(rotation.ToString());
        FallHere(rotation);
    }

    /// <summary>Authoring aid: sets the fallen orientation for <paramref name="fallRotation"/> at once, keeping the turn about the vertical.</summary>
    public void FallHere(Vector3 fallRotation) =>
        _thisTransform.EulerAngles = fallRotation * 90f + new Vector3(0f, _thisTransform.EulerAngles.Y, 0f);

    private Vector3 FallRotationFrom(Vector3? player)
    {
        if (player is not { } p) return Vector3.Zero;
        var position = _thisTransform.Position;
        var d = new Vector3(position.X - p.X, 0f, position.Z - p.Z);
        if (d.LengthSquared() < 1e-12f) return Vector3.Zero;
        d = Vector3.Normalize(d);
        return new Vector3(d.Z, 0f, -d.X);
    }

    private static Vector3? PlayerPosition()
    {
        var player = OrvaneSystem.GetActiveSystem<PlayerSpawner>()?.player;
        return player.Exists() ? player!.Transform.Position : null;
    }

    // A tip about the level axis across the fall direction, so the up axis goes straight towards
    // it and the fallen trunk lies level whatever the direction. Along the world's axes this is
    // the Euler angles (x × v × 90, 0, z × v × 90); the turn about the vertical goes with the first step.
    private void Tip(float v) =>
        _thisTransform.Rotation = _fallRotation == Vector3.Zero
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(_fallRotation, v * MathF.PI / 2f);

    private void Landed()
    {
        _treeGroundHitParticles?.Play();
        var position = _thisTransform.Position;
        var along = _thisTransform.Up * _logDistance;
        // Level across the fallen trunk, where the camera behind the player sees it past the player.
        var level = new Vector3(along.X, 0f, along.Z);
        var across = level.LengthSquared() < 1e-10f ? Quaternion.Identity : Transform.LookRotation(level);
        SceneObject.Scene.Instantiate(_logTemplate, position: new Vector3(position.X + along.X, _logHeight, position.Z + along.Z), rotation: across);
        _treeRendering.Material.Shader = ShaderKind.Dissolve;
        if (_stumpRendering is not null) _stumpRendering.Material.Shader = ShaderKind.Dissolve;
        TweenRunner.Of(SceneObject.Scene.World).To(0f, 1f, _treeConfig.dissolveDuration, _dissolve).BindTo(_tree).OnComplete(_dissolved);
    }

    private void Dissolve(float v)
    {
        _treeRendering.Material.SetFloat(Progress, v);
        _stumpRendering?.Material.SetFloat(Progress, v);
    }

    private void Dissolved() => _tree.Destroy();
}
