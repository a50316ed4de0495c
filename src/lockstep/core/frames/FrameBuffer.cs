using Google.Protobuf.Collections;

namespace GamePlay.Logic;

/// <summary>Owns the ring of frames that were received and not yet played.</summary>
public sealed class LogicFrameManager
{
    /// <summary>A minute and a half at the default interval.</summary>
    public const int MaxFrame = 900;

    public FrameBuffer Frames { get; } = new(MaxFrame);

    public void Clear() => Frames.Clear();
}

/// <summary>A ring of frames by index. One that runs a whole ring ahead overwrites an older one, which leaves a gap.</summary>
public sealed class FrameBuffer(int size)
{
    private CsFrame?[] _buffer = new CsFrame?[size];
    private int _readIndex;
    private int _writeIndex;

    /// <summary>The highest frame index added since the last <see cref="Clear"/>.</summary>
    public int MaxFrameIndex;

    public void Add(RepeatedField<CsFrame> frames)
    {
        CheckFreeSpace(frames.Count);
        for (var i = 0; i < frames.Count; i++)
        {
            var frame = frames[i];
            // A damaged index would give a negative slot and end the battle; the frame is lost and its turn asks again.
            if (frame.Index < 0)
            {
                Logger.Warn($"a frame with the index {frame.Index} is ignored");
                continue;
            }

            var slot = frame.Index % _buffer.Length;
            _buffer[slot] = frame;
            if (frame.Index > MaxFrameIndex)
            {
                _writeIndex = slot;
                MaxFrameIndex = frame.Index;
            }
        }
    }

    /// <summary>
    /// Reads the slot of a frame index, whatever frame it holds. A write goes to the slot of the last read, whatever
    /// index it is given.
    /// </summary>
    public CsFrame? this[int frameIndex]
    {
        get
        {
            _readIndex = frameIndex % _buffer.Length;
            return _buffer[_readIndex];
        }
        set => _buffer[_readIndex] = value;
    }

    /// <summary>Takes the frame out of the ring; null when its slot is empty or holds another frame.</summary>
    internal CsFrame? Take(int frameIndex)
    {
        var frame = this[frameIndex];
        if (frame?.Index != frameIndex)
            return null;

        this[frameIndex] = null;
        return frame;
    }

    /// <summary>The frames stay in their slots, to be played once a later push raises the highest index again.</summary>
    public void Clear() => _readIndex = _writeIndex = MaxFrameIndex = 0;

    private void CheckFreeSpace(int needSize)
    {
        var used = _writeIndex - _readIndex + (_writeIndex < _readIndex ? _buffer.Length : 0);
        if (needSize + used < _buffer.Length)
            return;

        var newSize = 2 * _buffer.Length;
        while (newSize < needSize + used)
            newSize += _buffer.Length;
        Logger.Error(
            $"FrameBuffer's size overflow, it will extend size, used room {used} need size: {needSize} new size: {newSize}");
        Grow(newSize);
    }

    private void Grow(int newSize)
    {
        var grown = new CsFrame?[newSize];
        for (var slot = 0; slot < _buffer.Length; slot++)
        {
            if (_buffer[slot] is not { } frame)
                continue;

            var newSlot = frame.Index % newSize;
            grown[newSlot] = frame;
            if (_readIndex == slot)
                _readIndex = newSlot;
            else if (_writeIndex == slot)
                _writeIndex = newSlot;
        }

        _buffer = grown;
    }
}
