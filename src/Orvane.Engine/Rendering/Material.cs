namespace Orvane.Engine.Rendering;

/// <summary>
/// How a mesh is drawn: a shader, a tint, and float parameters by id (<see cref="ShaderProperty"/>).
/// A renderer's own material is a copy, so setting a parameter on it changes that renderer only.
/// </summary>
public sealed class Material
{
    private int[] _ids = [];
    private float[] _values = [];
    private int _count;
    private ShaderKind _shader;
    private Color32 _tint = Color32.White;

    public Material(string name, ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; }

    public ShaderKind Shader
    {
        get => _shader;
        set
        {
            if (value != _shader) Changes++;
            _shader = value;
        }
    }

    /// <summary>Multiplied into the vertex colours.</summary>
    public Color32 Tint
    {
        get => _tint;
        set
        {
            if (value != _tint) Changes++;
            _tint = value;
        }
    }

    /// <summary>Bumped on every change, so batches know when two materials stop drawing alike.</summary>
    public int Version { get; private set; }

    /// <summary>Bumped by every change of what it draws (shader, tint, parameters); read by the window's redraw check.</summary>
    internal int Changes { get; private set; }

    public int ParameterCount => _count;

    public void SetFloat(int id, float value)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_ids[i] == id)
            {
                if (_values[i] != value) Bump();
                _values[i] = value;
                return;
            }
        }
        if (_count == _ids.Length)
        {
            Array.Resize(ref _ids, Math.Max(4, _count * 2));
            Array.Resize(ref _values, _ids.Length);
        }
        _ids[_count] = id;
        _values[_count] = value;
        _count++;
        Bump();
    }

    private void Bump()
    {
        Version++;
        Changes++;
    }

    public void SetFloat(string name, float value) => SetFloat(ShaderProperty.ToId(name), value);

    /// <summary>The parameter's value, or <paramref name="fallback"/> when it was never set.</summary>
    public float GetFloat(int id, float fallback = 0f)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_ids[i] == id) return _values[i];
        }
        return fallback;
    }

    public bool HasFloat(int id)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_ids[i] == id) return true;
        }
        return false;
    }

    /// <summary>The id and value of parameter <paramref name="index"/> (0 to <see cref="ParameterCount"/> − 1).</summary>
    public (int Id, float Value) GetParameter(int index) => (_ids[index], _values[index]);

    public Material Clone(string? name = null)
    {
        var copy = new Material(name ?? Name, Shader) { Tint = Tint };
        for (int i = 0; i < _count; i++) copy.SetFloat(_ids[i], _values[i]);
        return copy;
    }

    public override string ToString() => Name;
}
