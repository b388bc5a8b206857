/*
 * Checks how the system language name is chosen from an override, the locale variables and a
 * fallback culture. Variables come from a dictionary, so results do not depend on the machine.
 */
using System.Globalization;
using Quorrel.Engine.Device;

namespace Quorrel.Engine.Tests.Device;

public sealed class SystemLanguageNameTests
{
    /// <summary>
    /// LC_ALL and LC_MESSAGES each beat LANG. A blank override and a C locale are passed over, and
    /// an unknown code such as xx_YY falls through to the culture.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "ja_JP.UTF-8", "Japanese")]
    [InlineData(null, null, null, "en_US.UTF-8", "English")]
    [InlineData(null, null, null, "zh_CN.UTF-8", "Chinese")]
    [InlineData(null, null, null, "ko_KR", "Korean")]
    [InlineData(null, null, null, "de_DE@euro", "German")]
    [InlineData(null, "fr_FR.UTF-8", null, "ja_JP.UTF-8", "French")]
    [InlineData(null, null, "ja_JP.UTF-8", "en_US.UTF-8", "Japanese")]
    [InlineData(null, "C.UTF-8", null, "ja_JP.UTF-8", "Japanese")]
    [InlineData("Japanese", "en_US.UTF-8", null, "en_US.UTF-8", "Japanese")]
    [InlineData("  ", null, null, "en_GB", "English")]
    [InlineData(null, null, null, "xx_YY", "Spanish")]
    [InlineData(null, null, null, "POSIX", "Spanish")]
    public void Resolve_PrefersOverrideThenLocaleVariablesThenCulture(string? chosen, string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [SystemLanguageName.OverrideVariable] = chosen,
            ["LC_ALL"] = lcAll,
            ["LC_MESSAGES"] = lcMessages,
            ["LANG"] = lang,
        };

        // The fallback is Spanish, a language that no row sets, so "Spanish" in a result proves
        // that the culture was used.
        string name = SystemLanguageName.Resolve(v => environment.GetValueOrDefault(v), CultureInfo.GetCultureInfo("es-MX"));

        Assert.Equal(expected, name);
    }

    [Fact]
    public void Resolve_InvariantCultureWithoutLocaleIsUnknown()
    {
        Assert.Equal(SystemLanguageName.Unknown, SystemLanguageName.Resolve(_ => null, CultureInfo.InvariantCulture));
    }
}
