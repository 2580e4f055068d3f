using Slugger.Platform.Rendering;

namespace Slugger.Platform.Tests.Rendering;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(4, 4, 3)]
    [InlineData(2048, 1024, 12)]
    [InlineData(5, 3, 3)]
    public void Levels_GoDownToOnePixel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
    }

    [Fact]
    public void EachLevel_IsTheTwoByTwoAverageOfTheOneAbove_ChannelByChannel()
    {
        // 4 × 2, two channels: the first channel rises along the row, the second is constant.
        byte[] picture = [0, 9, 10, 9, 20, 9, 30, 9, 40, 9, 50, 9, 60, 9, 70, 9];
        var chain = new byte[MipChain.TotalBytes(4, 2, 2)];
        picture.CopyTo(chain, 0);

        MipChain.Fill(chain, 4, 2, 2);

        Assert.Equal(16 + 4 + 2, chain.Length);
        Assert.Equal(picture, chain[..16]);
        // Level 1 (2 × 1): (0 + 10 + 40 + 50) / 4 = 25, (20 + 30 + 60 + 70) / 4 = 45.
        Assert.Equal([25, 9, 45, 9], chain[16..20]);
        // Level 2 (1 × 1): (25 + 45 + 25 + 45) / 4 = 35.
        Assert.Equal([35, 9], chain[20..22]);
    }

    [Fact]
    public void ASideOfOnePixel_RepeatsItsColumn_AndAnOddSideDropsItsLastRow()
    {
        // 1 × 3: level 1 is 1 × 1, the first two rows each counted twice; the third row is left out.
        byte[] picture = [10, 30, 250];
        var chain = new byte[MipChain.TotalBytes(1, 3, 1)];
        picture.CopyTo(chain, 0);

        MipChain.Fill(chain, 1, 3, 1);

        Assert.Equal(4, chain.Length);
        Assert.Equal(20, chain[3]);
    }
}
