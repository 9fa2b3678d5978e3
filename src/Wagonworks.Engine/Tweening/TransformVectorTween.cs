/*
 * Eases one vector of a Transform, picked by channel, to a fixed end. Set prepares the tween, then
 * PropertyTween drives it through Begin, Apply and ApplyEnd.
 */
using System.Numerics;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Engine.Tweening;

/// <summary>An absolute move or scale of a transform: from wherever it is when the tween starts to a fixed end.</summary>
internal sealed class TransformVectorTween : PropertyTween
{
    private Transform? _transform;
    private VectorChannel _channel;
    private Vector3 _from;
    private Vector3 _to;

    internal void Set(Transform transform, VectorChannel channel, Vector3 to)
    {
        _transform = transform;
        _channel = channel;
        _to = to;
    }

    private protected override void Begin() => _from = Read();

    /// <summary>
    /// Overwrites the vector, unlike LocalMoveByTween, so changes made elsewhere between steps are
    /// lost. From 2 to 6 at eased 0.25 writes 3.
    /// </summary>
    private protected override void Apply(float eased) => Write(_from + (_to - _from) * eased);

    /// <summary>
    /// Writes _to itself, because the interpolation can round slightly off it.
    /// </summary>
    private protected override void ApplyEnd() => Write(_to);

    private protected override void ResetValues() => _transform = null;

    /// <summary>
    /// Must pick the same property as Write for each channel, or the tween would start from an
    /// unrelated value.
    /// </summary>
    private Vector3 Read() => _channel switch
    {
        VectorChannel.Position => _transform!.Position,
        VectorChannel.LocalScale => _transform!.LocalScale,
        _ => _transform!.LocalPosition,
    };

    private void Write(Vector3 value)
    {
        switch (_channel)
        {
            case VectorChannel.Position:
                _transform!.Position = value;
                break;
            case VectorChannel.LocalScale:
                _transform!.LocalScale = value;
                break;
            default:
                _transform!.LocalPosition = value;
                break;
        }
    }
}
