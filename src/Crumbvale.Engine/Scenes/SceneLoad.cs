namespace Crumbvale.Engine;

/// <summary>A scene load that has been asked for.</summary>
public sealed class SceneLoad
{
    const int GradualSteps = 6;
    const float Ready = 0.9f;

    int _steps;

    internal SceneLoad(string sceneName, bool gradually)
    {
        SceneName = sceneName;
        _steps = gradually ? 0 : GradualSteps;
    }

    public string SceneName { get; }

    /// <summary>Rises to 0.9 while loading; 1 once the scene is in.</summary>
    public float Progress => IsDone ? 1 : _steps == GradualSteps ? Ready : Ready * _steps / GradualSteps;

    public bool IsDone { get; private set; }

    /// <summary>False holds the finished load back.</summary>
    public bool AllowActivation { get; set; } = true;

    internal bool Advance()
    {
        if (_steps == GradualSteps)
            return AllowActivation;
        _steps++;
        return false;
    }

    internal void Finish() => IsDone = true;
}
