namespace BeeFarm.Engine.Animation;

/// <summary>
/// An animator asset: parameters, layers (the first is the base layer), their states, clips and transitions.
/// Shared by every animator that uses it; made with <see cref="AnimatorControllerBuilder"/>.
/// </summary>
public sealed class AnimatorController
{
    private readonly AnimatorParameter[] _parameters;
    private readonly AnimatorLayer[] _layers;
    private readonly Dictionary<string, int> _parameterIndex;
    private readonly string[] _channelParts;
    private readonly AnimatedProperty[] _channelProperties;

    internal AnimatorController(string name, AnimatorParameter[] parameters, AnimatorLayer[] layers, string[] channelParts, AnimatedProperty[] channelProperties)
    {
        Name = name;
        _parameters = parameters;
        _layers = layers;
        _channelParts = channelParts;
        _channelProperties = channelProperties;
        _parameterIndex = new Dictionary<string, int>(parameters.Length, StringComparer.Ordinal);
        for (int i = 0; i < parameters.Length; i++)
        {
            _parameterIndex[parameters[i].Name] = i;
        }
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>Every (part, property) any clip of the controller keys; the animator poses these.</summary>
    public int ChannelCount => _channelParts.Length;

    internal AnimatorParameter[] ParameterArray => _parameters;

    internal AnimatorLayer[] LayerArray => _layers;

    public string GetChannelPart(int channel) => _channelParts[channel];

    public AnimatedProperty GetChannelProperty(int channel) => _channelProperties[channel];

    /// <summary>The parameter's index, or -1.</summary>
    public int GetParameterIndex(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>The layer's index, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        for (int i = 0; i < _layers.Length; i++)
        {
            if (string.Equals(_layers[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    public override string ToString() => Name;
}
