/*
 * Checks that DeviceRegion.FromCulture gives a culture's region in capitals, even for a name in
 * small letters: pt-br gives BR.
 */
using System.Globalization;
using Engine.Platform;
using Xunit;

namespace Engine.Tests.Platform;

public sealed class DeviceRegionTests
{
    [Theory]
    [InlineData("en-GB", "GB")]
    [InlineData("fr-CA", "CA")]
    [InlineData("pt-br", "BR")]
    [InlineData("", "")]
    public void The_region_is_the_cultures_two_letter_code_or_nothing(string culture, string region)
    {
        Assert.Equal(region, DeviceRegion.FromCulture(CultureInfo.GetCultureInfo(culture)));
    }
}
