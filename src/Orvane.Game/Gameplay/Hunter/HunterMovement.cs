using System.Globalization;
using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;

namespace Orvane.Gameplay.Hunter;

/// <summary>
/// Walks a hunter about its chunk: it picks a random point of the chunk it can reach in a straight
/// line with no blocker in the way, walks straight there at a fixed speed, and picks the next one
/// when it is close. Disabled (while the hunter shoots) it stands still and later walks on to the
/// same point. Nothing here allocates per frame; choosing a destination logs each candidate.
/// </summary>
public class HunterMovement : Component
{
    /// <summary>Closer than this to its destination, the hunter picks the next one.</summary>
    public const float ArriveDistance = 2f;

    /// <summary>How high above the hunter's origin its path test runs.</summary>
    public const float RayHeight = 1f;

    /// <summary>Candidates drawn per search; when all are blocked the hunter takes the last one.</summary>
    public const int MaxCandidates = 10;

    /// <summary>Walking speed in metres a second.</summary>
    [SerializeField] internal float _moveSpeed = 1.5f;

    /// <summary>Tags of the objects that block a path.</summary>
    [SerializeField] internal string[] _tagsBlocker = [];

    private Vector3 _destination;
    private Transform _thisTransform = null!;
    private Vector2 _chunkSize;
    private Transform? _chunkParent;
    private readonly List<RaycastHit> _hits = new(16);

    /// <summary>The point the hunter walks to, in world coordinates.</summary>
    public Vector3 Destination => _destination;

    /// <summary>True once <see cref="Initialize"/> gave it a chunk to walk in.</summary>
    public bool HasChunk => _chunkParent is not null;

    protected override void OnCreate() => _thisTransform = Transform;

    /// <summary>
    /// Sets the chunk to walk in (its size and root) and chooses the first destination, facing it.
    /// The chunk calls this right after placing the hunter, while its seed still drives the shared
    /// random generator.
    /// </summary>
    public void Initialize(Vector2 chunkSize, Transform chunkParent)
    {
        _thisTransform ??= Transform;
        _chunkSize = chunkSize;
        _chunkParent = chunkParent;
        ChooseDestination();
    }

    protected override void OnUpdate()
    {
        if (_chunkParent is null) return;
        var position = _thisTransform.Position;
        if (Vector3.Distance(position, _destination) < ArriveDistance)
        {
            ChooseDestination();
            return;
        }
        var direction = Vector3.Normalize(_destination - position);
        _thisTransform.Position = position + direction * (_moveSpeed * Time.DeltaTime);
        Face(direction);
    }

    private void ChooseDestination()
    {
        if (_chunkParent is null) return;
        var candidate = _thisTransform.Position;
        for (int i = 0; i < MaxCandidates; i++)
        {
            float x = GlobalRandom.Range(1f, _chunkSize.X);
            float z = GlobalRandom.Range(0f, _chunkSize.Y);
            candidate = _chunkParent.TransformPoint(new Vector3(x, _thisTransform.Position.Y, z));
            Log.Info(Describe(candidate));
            if (!IsBlocked(candidate)) break;
        }
        _destination = candidate;
        var towards = _destination - _thisTransform.Position;
        if (towards.LengthSquared() > 1e-12f) Face(Vector3.Normalize(towards));
    }

    /// <summary>Whether a blocker stands on the straight path from 1 m above the hunter to <paramref name="candidate"/>.</summary>
    private bool IsBlocked(Vector3 candidate)
    {
        var origin = _thisTransform.Position + Vector3.UnitY * RayHeight;
        var toCandidate = candidate - origin;
        float length = toCandidate.Length();
        if (length < 1e-6f) return false;
        Physics.RaycastAll(origin, toCandidate / length, length, LayerMask.All, _hits);
        foreach (var hit in _hits)
        {
            var hitTransform = hit.SceneObject.Transform;
            // The hunter's own colliders are not in its way.
            if (IsSelf(hitTransform)) continue;
            foreach (var tag in _tagsBlocker)
            {
                if (hit.SceneObject.CompareTag(tag)) return true;
            }
        }
        return false;
    }

    private bool IsSelf(Transform t)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            if (ReferenceEquals(at, _thisTransform)) return true;
        }
        return false;
    }

    private void Face(Vector3 direction)
    {
        var flat = direction with { Y = 0f };
        if (flat.LengthSquared() < 1e-12f) return;
        _thisTransform.Rotation = Transform.LookRotation(Vector3.Normalize(flat));
    }

    // "(x, y, z)" with one decimal each, read the same on every machine.
    private static string Describe(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1}, {v.Z:F1})");
}
