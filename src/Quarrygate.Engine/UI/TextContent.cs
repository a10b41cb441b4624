namespace Quarrygate.Engine;

/// <summary>
/// What a text widget shows: a string, or characters kept in a buffer and made a string only when read,
/// so a number that changes every hit allocates nothing. <see cref="Version"/> moves on every real
/// change, which tells the kept layout to build again. Held as a field and changed in place.
/// </summary>
internal struct TextContent
{
    string? _text;
    char[]? _chars;
    int _charCount;
    bool _fromChars;

    public int Version { readonly get; private set; }

    public readonly ReadOnlySpan<char> Characters => _fromChars ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    /// <summary>Markup included; never null.</summary>
    public string Text => _fromChars ? _text ??= new string(_chars!, 0, _charCount) : _text ?? "";

    /// <summary>Null reads as empty; an equal text changes nothing.</summary>
    public void Set(string? value)
    {
        value ??= "";
        if (!_fromChars && string.Equals(value, _text ?? "", StringComparison.Ordinal))
            return;
        _fromChars = false;
        _text = value;
        Version++;
    }

    /// <summary>Make the character buffer now, so the first <see cref="Set(ReadOnlySpan{char}, int)"/> in play allocates nothing.</summary>
    public void Reserve(int chars)
    {
        if (_chars == null || _chars.Length < chars)
            _chars = new char[chars];
    }

    /// <summary>Keep a copy of <paramref name="text"/>; the buffer grows to at least <paramref name="minBuffer"/> characters.</summary>
    public void Set(ReadOnlySpan<char> text, int minBuffer)
    {
        if (text.SequenceEqual(Characters))
            return;
        if (_chars == null || _chars.Length < text.Length)
            _chars = new char[Math.Max(text.Length, minBuffer)];
        text.CopyTo(_chars);
        _charCount = text.Length;
        _fromChars = true;
        _text = null;
        Version++;
    }
}
