namespace Hueway.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a shader name (see <see cref="ShaderNames"/>) and named colours, floats and
/// textures. A new material holds its shader's properties with their defaults, so
/// <see cref="HasProperty(string)"/> answers for them. Property names may be turned into ids once with
/// <see cref="PropertyToID"/> for look-ups in per-frame code.
/// </summary>
public sealed class Material
{
    private static readonly Dictionary<string, int> s_propertyIds = new(StringComparer.Ordinal);
    private static readonly Lock s_idLock = new();
    private static int s_nextInstanceId;

    private readonly List<MaterialProperty<Color>> _colors = [];
    private readonly List<MaterialProperty<float>> _floats = [];
    private readonly List<MaterialProperty<Texture2D?>> _textures = [];
    private string _shaderName;
    private Shader? _shader;
    private int _renderQueue;

    /// <summary>A material of the named shader with the shader's default properties.</summary>
    public Material(string shaderName)
    {
        ArgumentException.ThrowIfNullOrEmpty(shaderName);
        _shaderName = shaderName;
        Name = shaderName;
        InstanceId = Interlocked.Increment(ref s_nextInstanceId);
        _renderQueue = ShaderNames.DefaultQueueOf(shaderName);
        AddDefaults(shaderName);
    }

    /// <summary>A copy of <paramref name="source"/>: same shader, queue and property values, changed independently from now on.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shaderName = source._shaderName;
        _shader = source._shader;
        Name = source.Name;
        InstanceId = Interlocked.Increment(ref s_nextInstanceId);
        _renderQueue = source._renderQueue;
        _colors.AddRange(source._colors);
        _floats.AddRange(source._floats);
        _textures.AddRange(source._textures);
    }

    public string Name { get; set; }

    /// <summary>Unique per material in the process; lets the backend group draws of the same material.</summary>
    public int InstanceId { get; }

    /// <summary>Counts changes of the shader, queue or any property.</summary>
    public int Version { get; private set; }

    /// <summary>One of the <see cref="ShaderNames"/>; an unknown name draws as <see cref="ShaderNames.Lit"/>.</summary>
    public string ShaderName
    {
        get => _shaderName;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            if (_shaderName == value)
            {
                return;
            }

            _shaderName = value;
            _shader = null;
            AddDefaults(value);
            Version++;
        }
    }

    /// <summary>
    /// The installed shader this material is bound to (see <see cref="Rendering.Shader.Find"/>), or null until
    /// it is bound: it then draws by <see cref="ShaderName"/>. Binding to a shader of another name changes
    /// <see cref="ShaderName"/> too; changing the name drops the binding.
    /// </summary>
    public Shader? Shader
    {
        get => _shader;
        set
        {
            if (ReferenceEquals(_shader, value))
            {
                return;
            }

            if (value is not null && value.Name != _shaderName)
            {
                ShaderName = value.Name;
            }

            _shader = value;
            Version++;
        }
    }

    /// <summary>Draw order group: lower first. From <see cref="ShaderNames.TransparentQueueStart"/> on the material is transparent.</summary>
    public int RenderQueue
    {
        get => _renderQueue;
        set
        {
            if (_renderQueue != value)
            {
                _renderQueue = value;
                Version++;
            }
        }
    }

    /// <summary>Drawn after opaque geometry, alpha blended, back to front, without writing depth.</summary>
    public bool IsTransparent => _renderQueue >= ShaderNames.TransparentQueueStart;

    /// <summary>The "_MainColor" property.</summary>
    public Color Color
    {
        get => GetColor(ShaderNames.MainColor);
        set => SetColor(ShaderNames.MainColor, value);
    }

    /// <summary>The "_MainTex" property.</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(ShaderNames.MainTex);
        set => SetTexture(ShaderNames.MainTex, value);
    }

    /// <summary>A stable id for a property name, the same for every material.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (s_idLock)
        {
            if (!s_propertyIds.TryGetValue(name, out var id))
            {
                id = s_propertyIds.Count + 1;
                s_propertyIds.Add(name, id);
            }

            return id;
        }
    }

    /// <summary>True when the material holds a colour, float or texture of this name (set, or a default of its shader).</summary>
    public bool HasProperty(string name) => HasProperty(PropertyToID(name));

    public bool HasProperty(int id) => IndexOf(_colors, id) >= 0 || IndexOf(_floats, id) >= 0 || IndexOf(_textures, id) >= 0;

    public void SetColor(string name, Color value) => SetColor(PropertyToID(name), value);

    public void SetColor(int id, Color value)
    {
        if (Set(_colors, id, value))
        {
            Version++;
        }
    }

    /// <summary>The colour, or <see cref="Color.Clear"/> when the material has none of that name.</summary>
    public Color GetColor(string name) => GetColor(PropertyToID(name));

    public Color GetColor(int id)
    {
        TryGetColor(id, out var value);
        return value;
    }

    public bool TryGetColor(int id, out Color value) => TryGet(_colors, id, out value);

    public void SetFloat(string name, float value) => SetFloat(PropertyToID(name), value);

    public void SetFloat(int id, float value)
    {
        if (Set(_floats, id, value))
        {
            Version++;
        }
    }

    /// <summary>The float, or 0 when the material has none of that name.</summary>
    public float GetFloat(string name) => GetFloat(PropertyToID(name));

    public float GetFloat(int id)
    {
        TryGetFloat(id, out var value);
        return value;
    }

    public bool TryGetFloat(int id, out float value) => TryGet(_floats, id, out value);

    public void SetTexture(string name, Texture2D? value) => SetTexture(PropertyToID(name), value);

    public void SetTexture(int id, Texture2D? value)
    {
        if (Set(_textures, id, value))
        {
            Version++;
        }
    }

    /// <summary>The texture, or null when none is set.</summary>
    public Texture2D? GetTexture(string name) => GetTexture(PropertyToID(name));

    public Texture2D? GetTexture(int id)
    {
        TryGet(_textures, id, out var value);
        return value;
    }

    /// <summary>Copies every property of <paramref name="other"/> into this material, keeping the rest.</summary>
    public void CopyPropertiesFrom(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (var p in other._colors)
        {
            SetColor(p.Id, p.Value);
        }

        foreach (var p in other._floats)
        {
            SetFloat(p.Id, p.Value);
        }

        foreach (var p in other._textures)
        {
            SetTexture(p.Id, p.Value);
        }
    }

    public override string ToString() => $"{Name} ({_shaderName})";

    private void AddDefaults(string shaderName)
    {
        switch (shaderName)
        {
            case ShaderNames.Water:
                AddDefault(_colors, ShaderNames.WaterColor, new Color(0.36f, 0.74f, 0.93f));
                AddDefault(_colors, ShaderNames.WaterShallowColor, new Color(0.62f, 0.9f, 0.97f));
                break;
            case ShaderNames.Particle:
                AddDefault(_colors, ShaderNames.TintColor, Color.White);
                AddDefault<Texture2D?>(_textures, ShaderNames.MainTex, null);
                break;
            case ShaderNames.Ground:
            case ShaderNames.Unlit:
                AddDefault(_colors, ShaderNames.MainColor, Color.White);
                AddDefault<Texture2D?>(_textures, ShaderNames.MainTex, null);
                break;
            default:
                AddDefault(_colors, ShaderNames.MainColor, Color.White);
                break;
        }
    }

    private static void AddDefault<T>(List<MaterialProperty<T>> list, string name, T value)
    {
        var id = PropertyToID(name);
        if (IndexOf(list, id) < 0)
        {
            list.Add(new MaterialProperty<T> { Id = id, Value = value });
        }
    }

    private static bool Set<T>(List<MaterialProperty<T>> list, int id, T value)
    {
        var i = IndexOf(list, id);
        if (i < 0)
        {
            list.Add(new MaterialProperty<T> { Id = id, Value = value });
            return true;
        }

        if (EqualityComparer<T>.Default.Equals(list[i].Value, value))
        {
            return false;
        }

        list[i] = new MaterialProperty<T> { Id = id, Value = value };
        return true;
    }

    private static bool TryGet<T>(List<MaterialProperty<T>> list, int id, out T value)
    {
        var i = IndexOf(list, id);
        value = i >= 0 ? list[i].Value : default!;
        return i >= 0;
    }

    private static int IndexOf<T>(List<MaterialProperty<T>> list, int id)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }
}
