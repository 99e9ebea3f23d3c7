namespace Platform.Animation;

/// <summary>The named states an animator can play, each a clip at a speed; the first added is the default.</summary>
public sealed class AnimationController
{
    readonly Dictionary<string, AnimationStateDefinition> _states = new(StringComparer.Ordinal);

    public AnimationController(string name = "Controller") => Name = name;

    public string Name { get; }

    /// <summary>Played on layer 0 when the controller is given to an animator.</summary>
    public string? DefaultState { get; private set; }

    public IReadOnlyCollection<AnimationStateDefinition> States => _states.Values;

    public AnimationController Add(string state, AnimationClip clip, float speed = 1f)
    {
        _states[state] = new AnimationStateDefinition(state, clip, speed);
        DefaultState ??= state;
        return this;
    }

    public AnimationStateDefinition? Find(string state) => _states.GetValueOrDefault(state);
}

public sealed record AnimationStateDefinition(string Name, AnimationClip Clip, float Speed);
