using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.UI;

namespace Wagonworks.Game.UI;

/// <summary>Makes a marker breathe: its size swells and shrinks on real time, so it keeps moving while the game is paused.</summary>
public sealed class TargetPulse : Behaviour
{
    internal UIRect _rect = null!;
    internal Vector2 _baseSize = new(200, 200);
    internal float _amount = 0.14f;
    internal float _perSecond = 1.4f;

    protected override void Update()
    {
        var phase = (float)(Scene.Time.UnscaledTime * _perSecond * 2.0 * Math.PI);
        _rect.Size = _baseSize * (1f + (_amount * MathF.Sin(phase)));
    }
}
