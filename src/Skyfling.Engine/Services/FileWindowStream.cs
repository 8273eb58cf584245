using Microsoft.Win32.SafeHandles;

namespace Skyfling.Engine.Services;

/// <summary>
/// A read-only, seekable view of a byte range of a file, read in place through a handle of its own. Reads name
/// their file offset, so the view shares no position with any other reader of the same file on any thread.
/// </summary>
public sealed class FileWindowStream : Stream
{
    private readonly SafeFileHandle m_handle;
    private readonly long m_start;
    private readonly long m_length;
    private long m_position;

    /// <summary>Opens the range [start, start + length) of a file; throws when the file is shorter than that.</summary>
    public FileWindowStream(string path, long start, long length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        m_handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (RandomAccess.GetLength(m_handle) < start + length)
        {
            m_handle.Dispose();
            throw new InvalidDataException($"\"{path}\" ends before the {length} bytes at {start}.");
        }

        m_start = start;
        m_length = length;
    }

    public override bool CanRead => !m_handle.IsClosed;

    public override bool CanSeek => !m_handle.IsClosed;

    public override bool CanWrite => false;

    public override long Length => m_length;

    public override long Position
    {
        get => m_position;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            m_position = value;
        }
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        ObjectDisposedException.ThrowIf(m_handle.IsClosed, this);
        var left = m_length - m_position;
        if (left <= 0 || buffer.IsEmpty)
        {
            return 0;
        }

        var read = RandomAccess.Read(m_handle, buffer[..(int)Math.Min(buffer.Length, left)], m_start + m_position);
        m_position += read;
        return read;
    }

    public override long Seek(long offset, SeekOrigin origin)
    {
        Position = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => m_position + offset,
            SeekOrigin.End => m_length + offset,
            _ => throw new ArgumentOutOfRangeException(nameof(origin)),
        };
        return m_position;
    }

    public override void Flush()
    {
    }

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            m_handle.Dispose();
        }

        base.Dispose(disposing);
    }
}
