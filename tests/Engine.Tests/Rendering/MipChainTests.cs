/*
 * Checks the level count, byte size and texel values of a mip chain that MipChain.Fill writes in
 * place, each smaller level straight after the one above it in a single four-bytes-per-texel
 * array.
 */
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(256, 256, 9, 349524)]
    [InlineData(4, 2, 3, 44)]
    [InlineData(1, 1, 1, 4)]
    [InlineData(3, 1, 2, 16)]
    public void A_chain_runs_down_to_one_texel_each_level_half_the_one_above(int width, int height, int levels, int bytes)
    {
        // Sides halve rounding down and stop at 1, so 3 x 1 goes straight to 1 x 1: 2 levels, 12 +
        // 4 = 16 bytes.
        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal(bytes, MipChain.Bytes(width, height));
    }

    [Fact]
    public void Each_texel_is_the_rounded_mean_of_the_four_above_it_and_an_odd_edge_repeats_its_last_texel()
    {
        // 4 x 2: left half red 255 and 0 in turn, right half green 10 and 20; alpha all 255.
        byte[] data = new byte[MipChain.Bytes(4, 2)];
        byte[][] level0 =
        [
            [255, 0, 0, 255], [0, 0, 0, 255], [0, 10, 0, 255], [0, 20, 0, 255],
            [255, 0, 0, 255], [0, 0, 0, 255], [0, 10, 0, 255], [0, 20, 0, 255],
        ];
        for (int i = 0; i < level0.Length; i++) level0[i].CopyTo(data, i * 4);

        MipChain.Fill(data, 4, 2);

        // Level 1 is 2 x 1, level 2 is 1 x 1.
        Assert.Equal(new byte[] { 128, 0, 0, 255 }, data[32..36]);
        Assert.Equal(new byte[] { 0, 15, 0, 255 }, data[36..40]);
        // Level 1 has one row, which counts twice; green 0 and 15 average 7.5 and round up to 8.
        Assert.Equal(new byte[] { 64, 8, 0, 255 }, data[40..44]);

        byte[] odd = new byte[MipChain.Bytes(3, 1)];
        new byte[] { 0, 0, 0, 0, 100, 100, 100, 100, 200, 200, 200, 200 }.CopyTo(odd, 0);
        MipChain.Fill(odd, 3, 1);
        // The side of 3 halves to 1, so only texels 0 and 1 are averaged: 50, where a mean of all
        // three would give 100.
        Assert.Equal(new byte[] { 50, 50, 50, 50 }, odd[12..16]);
    }
}
