using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.UI;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// Draws one frame of whatever the scene holds, back to front: world shapes and shadows, world
/// labels, the interface, the joystick and, when recording, the hand cursor. It only reads the scene.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly WorldRenderer _world = new();
    private readonly LabelRenderer _labels;
    private readonly UIRenderer _ui;
    private readonly List<UIDrawItem> _uiItems = new(128);

    public SceneRenderer(TextPainter text)
    {
        Text = text;
        _labels = new LabelRenderer(text);
        _ui = new UIRenderer(text);
    }

    public TextPainter Text { get; }

    /// <summary>The 3D pass, for the drawing benchmark's dump of what it drew.</summary>
    public WorldRenderer World => _world;

    public int ShapesDrawn => _world.ShapesDrawn;

    public int ShapesCulled => _world.ShapesCulled;

    public int TrianglesDrawn => _world.TrianglesDrawn;

    /// <summary>Frees the GPU buffers; call before the window closes.</summary>
    public void Dispose() => _world.Dispose();

    public void Draw(Scene scene, Vector2 screenSize, HandCursorPose hand)
    {
        _world.Draw(scene, screenSize);
        // One walk of the interface serves both: its panels keep world labels off them.
        scene.UI.CollectDrawList(_uiItems);
        _labels.Draw(_world.Labels, _uiItems, screenSize);
        _ui.Draw(_uiItems);
        _uiItems.Clear();
        UIRenderer.DrawFocus(scene.UI.Focus);
        UIRenderer.DrawJoystick(scene.Input.Joystick);
        if (hand.IsOn)
        {
            HandCursor.Draw(hand.Tip, hand.IsPressed);
        }
    }
}
