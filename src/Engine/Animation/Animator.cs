namespace WildArena.Engine.Animation;

/// <summary>
/// Named animation parameters (float, bool, int, trigger) that procedural models read each frame to pose
/// themselves. Disabling the animator freezes the pose hooks.
/// </summary>
public sealed class Animator : Component
{
    // Room for a few parameters from the start, so the first one set in play grows nothing.
    private readonly Dictionary<string, float> _floats = new(4);
    private readonly Dictionary<string, bool> _bools = new(4);
    private readonly Dictionary<string, int> _ints = new(4);
    private readonly HashSet<string> _triggers = new(4);
    private readonly List<Action<Animator, float>> _poseHooks = new();

    /// <summary>Playback speed for pose hooks.</summary>
    public float speed { get; set; } = 1f;
    /// <summary>Seconds of animation time accumulated while enabled (pose hooks use it for cycles).</summary>
    public float animationTime { get; private set; }
    /// <summary>Name of the last state started with <see cref="Play"/>.</summary>
    public string currentState { get; private set; } = "";

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);
    /// <summary>Returns true once for a set trigger and clears it (pose hooks consume triggers).</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);
    public void Play(string stateName) { currentState = stateName; animationTime = 0f; }

    /// <summary>Adds a hook called every frame in LateUpdate with the frame's animation step.</summary>
    public void AddPoseHook(Action<Animator, float> hook) => _poseHooks.Add(hook);

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime * speed;
        animationTime += dt;
        for (int i = 0; i < _poseHooks.Count; i++) _poseHooks[i](this, dt);
    }
}
