namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// The faces of the frame's resting shapes, sent first and in the order they come. While the
/// same shapes come in the same order with the same faces (diners at their tables, cooks at the
/// stove under a still camera), their faces already lie in the buffer and on the GPU where the
/// last frame put them, and are neither copied nor sent again: only what follows the first one
/// out of place is.
/// </summary>
internal sealed class RestingFaces
{
    // As many as there are records to replay, so play never grows them.
    private Rest[] _rests = new Rest[FaceReplay.Records];
    private Rest[] _lastRests = new Rest[FaceReplay.Records];
    private int _count;
    private int _lastCount;
    private bool _IsInPlace;
    private bool _IsLastWhole;

    /// <summary>How much of the buffer lies as it was last sent: everything before the first face written afresh this frame.</summary>
    public int KeptVertices { get; private set; }

    public int KeptIndices { get; private set; }

    public void BeginFrame()
    {
        _IsInPlace = _IsLastWhole;
        _count = 0;
        KeptVertices = 0;
        KeptIndices = 0;
    }

    /// <summary>Appends a resting shape's faces to <paramref name="buffer"/>, or only counts them in when they already lie there.</summary>
    public void Add(FaceReplay.Entry kept, MeshBuffer buffer)
    {
        var i = _count;
        if (_IsInPlace && i < _lastCount && _lastRests[i].Entry == kept && _lastRests[i].Build == kept.Build)
        {
            buffer.Skip(kept.VertexCount, kept.IndexCount);
        }
        else
        {
            MoveOut(buffer);
            kept.WriteTo(buffer);
        }

        if (i == _rests.Length)
        {
            Array.Resize(ref _rests, _rests.Length * 2);
            Array.Resize(ref _lastRests, _rests.Length);
        }

        _rests[i] = new Rest(kept, kept.Build);
        _count = i + 1;
    }

    /// <summary>From here on this frame, whatever goes into <paramref name="buffer"/> is new.</summary>
    public void MoveOut(MeshBuffer buffer)
    {
        if (_IsInPlace)
        {
            _IsInPlace = false;
            KeptVertices = buffer.VertexCount;
            KeptIndices = buffer.IndexCount;
        }
    }

    /// <summary>The buffer was sent and emptied in the middle of the frame: what follows lies where nothing of the last frame's did, and the next frame builds only on what is sent after.</summary>
    public void Break()
    {
        _IsInPlace = false;
        _count = 0;
        _lastCount = 0;
        KeptVertices = 0;
        KeptIndices = 0;
    }

    /// <summary>The frame's last faces were sent: the next frame may find its resting shapes where these lie.</summary>
    public void EndFrame()
    {
        (_rests, _lastRests) = (_lastRests, _rests);
        _lastCount = _count;
        _count = 0;
        _IsLastWhole = true;
    }

    private readonly struct Rest(FaceReplay.Entry entry, int build)
    {
        public FaceReplay.Entry Entry { get; } = entry;

        public int Build { get; } = build;
    }
}
