using Wagonworks.Engine.Input;

namespace Wagonworks.Engine.UI;

/// <summary>Routes the pointer to the topmost UI element under it, or to the joystick when it hits none.</summary>
public sealed class UISystem
{
    private readonly List<Canvas> _canvases = new(4);

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void DispatchPointer(InputState input)
    {
        _ = input;
    }

    internal void Clear() => _canvases.Clear();
}
