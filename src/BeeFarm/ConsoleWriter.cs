using System.Text;

namespace BeeFarm;

/// <summary>
/// Standard output or error, opened on first use: making the runtime's console writer (its encoding found, the stream
/// opened) costs several milliseconds at start, and most runs write nothing to one of them or write only at the end.
/// Whole lines go through in one call, so lines from two threads never interleave.
/// </summary>
internal sealed class ConsoleWriter : TextWriter
{
    private readonly Lazy<TextWriter> _writer;

    public ConsoleWriter(Func<TextWriter> open)
    {
        _writer = new Lazy<TextWriter>(open);
    }

    public static ConsoleWriter Out { get; } = new(static () => Console.Out);

    public static ConsoleWriter Error { get; } = new(static () => Console.Error);

    public override Encoding Encoding => _writer.Value.Encoding;

    public override void Write(char value) => _writer.Value.Write(value);

    public override void Write(char[] buffer, int index, int count) => _writer.Value.Write(buffer, index, count);

    public override void Write(ReadOnlySpan<char> buffer) => _writer.Value.Write(buffer);

    public override void Write(string? value) => _writer.Value.Write(value);

    public override void WriteLine() => _writer.Value.WriteLine();

    public override void WriteLine(ReadOnlySpan<char> buffer) => _writer.Value.WriteLine(buffer);

    public override void WriteLine(string? value) => _writer.Value.WriteLine(value);

    public override void Flush()
    {
        if (_writer.IsValueCreated)
        {
            _writer.Value.Flush();
        }
    }
}
