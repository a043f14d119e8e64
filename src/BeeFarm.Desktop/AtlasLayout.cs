namespace BeeFarm.Desktop;

/// <summary>
/// Where the sprite shapes' block goes in the font's picture (both grey and alpha, two bytes a pixel): at the left,
/// on a row of whole cells below the lowest letter with a gap, so the smaller levels of the one texture mix the two
/// no sooner than they mix neighbouring letters; inside the picture where the letters leave room, else below it (the
/// picture grows).
/// </summary>
internal readonly record struct AtlasLayout(int Width, int LettersHeight, int Height, int SpriteY, int SpriteWidth, int SpriteHeight)
{
    private const int Gap = 8;

    public static AtlasLayout Place(int width, int lettersHeight, int lettersBottom, int spriteWidth, int spriteHeight, int cell)
    {
        if (spriteWidth > width)
        {
            throw new ArgumentOutOfRangeException(nameof(spriteWidth), spriteWidth, "the sprite block is wider than the letters' picture");
        }

        int y = AlignUp(lettersBottom + Gap, cell);
        if (y + spriteHeight <= lettersHeight)
        {
            return new AtlasLayout(width, lettersHeight, lettersHeight, y, spriteWidth, spriteHeight);
        }

        y = AlignUp(lettersHeight, cell);
        return new AtlasLayout(width, lettersHeight, y + spriteHeight, y, spriteWidth, spriteHeight);
    }

    /// <summary>The whole picture: the letters' rows as they are, the sprites' block pasted in, the rest clear.</summary>
    public byte[] Compose(ReadOnlySpan<byte> letters, ReadOnlySpan<byte> sprites)
    {
        var picture = new byte[Width * Height * 2];
        letters[..(Width * LettersHeight * 2)].CopyTo(picture);
        // Clear rows added below the letters are white, as the letters' own clear space, so filtering at a shape's
        // edge mixes in no dark.
        for (int i = Width * LettersHeight * 2; i < picture.Length; i += 2)
        {
            picture[i] = 255;
        }

        int row = SpriteWidth * 2;
        for (int r = 0; r < SpriteHeight; r++)
        {
            sprites.Slice(r * row, row).CopyTo(picture.AsSpan((SpriteY + r) * Width * 2, row));
        }

        return picture;
    }

    private static int AlignUp(int v, int step) => (v + step - 1) / step * step;
}
