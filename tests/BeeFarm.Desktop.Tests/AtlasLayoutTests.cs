namespace BeeFarm.Desktop.Tests;

public class AtlasLayoutTests
{
    // Letters' picture 256 wide and tall, sprites' block 128 by 64, cells of 32.
    [Theory]
    [InlineData(100, 256, 128)] // room below the letters: the block goes in, on the next whole cell after the gap
    [InlineData(190, 320, 256)] // no room: the picture grows by the block, which starts below the letters' picture
    [InlineData(256, 320, 256)]
    public void The_sprite_block_sits_below_every_letter_and_both_keep_their_pixels(int lettersBottom, int height, int spriteY)
    {
        AtlasLayout layout = AtlasLayout.Place(256, 256, lettersBottom, 128, 64, 32);

        Assert.Equal((height, spriteY), (layout.Height, layout.SpriteY));
        Assert.True(layout.SpriteY >= lettersBottom && layout.SpriteY + 64 <= layout.Height);

        byte[] letters = new byte[256 * 256 * 2];
        new Random(1).NextBytes(letters);
        byte[] sprites = new byte[128 * 64 * 2];
        new Random(2).NextBytes(sprites);
        byte[] picture = layout.Compose(letters, sprites);

        Assert.Equal(256 * layout.Height * 2, picture.Length);
        for (int y = 0; y < layout.Height; y++)
        {
            for (int x = 0; x < 256; x++)
            {
                int at = ((y * 256) + x) * 2;
                bool inBlock = x < 128 && y >= layout.SpriteY && y < layout.SpriteY + 64;
                (byte grey, byte alpha) expected = inBlock
                    ? (sprites[(((y - layout.SpriteY) * 128) + x) * 2], sprites[((((y - layout.SpriteY) * 128) + x) * 2) + 1])
                    : y < 256 ? (letters[at], letters[at + 1]) : ((byte)255, (byte)0);
                Assert.Equal(expected, (picture[at], picture[at + 1]));
            }
        }
    }

    [Fact]
    public void A_block_wider_than_the_letters_picture_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => AtlasLayout.Place(64, 64, 10, 128, 32, 32));
}
