using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Tutorial;

/// <summary>One step of the tutorial: a screen whose behaviour is its extensions, turned on and off with it.</summary>
public sealed class TutorialScreen : Behaviour
{
    private TutorialExtention[] _extentions = [];
    private bool _IsInitialized;

    public bool IsInitialized => _IsInitialized;

    public IReadOnlyList<TutorialExtention> Extentions => _extentions;

    /// <summary>Collects the extensions on this object once and sets each up; later calls do nothing.</summary>
    public void Initialize()
    {
        if (_IsInitialized)
        {
            return;
        }

        _IsInitialized = true;
        _extentions = GameObject.GetComponents<TutorialExtention>();
        foreach (var extention in _extentions)
        {
            extention.Setup();
        }
    }

    /// <summary>The first extension of the given kind on this screen, or null.</summary>
    public T? Extention<T>() where T : TutorialExtention
    {
        foreach (var extention in _extentions)
        {
            if (extention is T match)
            {
                return match;
            }
        }

        return null;
    }

    protected override void OnEnable()
    {
        foreach (var extention in _extentions)
        {
            extention.TurnOn();
        }
    }

    protected override void OnDisable()
    {
        foreach (var extention in _extentions)
        {
            extention.TurnOff();
        }
    }
}
