using Orvane.Engine.Core;
using Orvane.Systems.UserData;

namespace Orvane.Gameplay.Forest;

/// <summary>
/// The save file names and paths of the last few chunk indices one chunk was built as. A chunk
/// is rebuilt at indices it held lately whenever the player walks back and forth, and then its
/// file's name and path are not built again.
/// </summary>
internal sealed class ChunkFilePaths
{
    private const int Slots = 4;

    private readonly int[] _indices = new int[Slots];
    private readonly string[] _names = new string[Slots];
    private readonly string?[] _paths = new string?[Slots];
    private int _count;
    private int _next;
    private string? _folder;

    /// <summary>
    /// Chunk <paramref name="index"/>'s file name (see <see cref="Chunk.FileName"/>) and its path
    /// in the current world's data folder (null when the storage refuses the name). Needs a world.
    /// </summary>
    public string Name(int index, out string? path)
    {
        // A chunk outliving its world's folder would otherwise write into the old one.
        string folder = World.Require().DataFolder.Path;
        if (!ReferenceEquals(folder, _folder))
        {
            _folder = folder;
            _count = 0;
            _next = 0;
        }
        for (int i = 0; i < _count; i++)
        {
            if (_indices[i] != index) continue;
            path = _paths[i];
            return _names[i];
        }
        string name = Chunk.FileName(index);
        path = LocalStorageSystem.PathOf(name);
        _indices[_next] = index;
        _names[_next] = name;
        _paths[_next] = path;
        _next = (_next + 1) % Slots;
        if (_count < Slots) _count++;
        return name;
    }
}
