/*
 * Checks how the --antialias option becomes the edge smoothing in use. CommandLine.Parse turns the
 * text into a wanted setting or throws, and AntialiasingChoice.Resolve weighs that setting against
 * the renderer's name and the samples it offers. Name turns the result back into text for
 * comparison.
 */
using Skarvane.Desktop.Rendering;
using Skarvane.Desktop.Startup;

namespace Skarvane.Desktop.Tests.Rendering;

/// <summary>Which edge smoothing a wanted setting gives on a driver, and the option that asks for it.</summary>
public sealed class AntialiasingChoiceTests
{
    /// <summary>
    /// Auto takes fxaa on the software renderers even with 4 samples, and otherwise goes up to 4x:
    /// 16 samples give 4x, 2 give 2x, 0 give fxaa. An explicit 4x is kept on llvmpipe, but falls to
    /// fxaa when only 1 sample is offered.
    /// </summary>
    [Theory]
    [InlineData("auto", "llvmpipe (LLVM 15.0.6, 256 bits)", 4, "fxaa")]
    [InlineData("auto", "softpipe", 4, "fxaa")]
    [InlineData("auto", "Google SwiftShader", 4, "fxaa")]
    [InlineData("auto", "Apple Software Renderer", 4, "fxaa")]
    [InlineData("auto", "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", 16, "4x")]
    [InlineData("auto", "", 8, "4x")]
    [InlineData("auto", "Mesa Intel(R) HD Graphics", 2, "2x")]
    [InlineData("auto", "old card", 0, "fxaa")]
    [InlineData("4x", "llvmpipe", 4, "4x")]
    [InlineData("4x", "AMD Radeon", 1, "fxaa")]
    [InlineData("2x", "AMD Radeon", 8, "2x")]
    [InlineData("2x", "AMD Radeon", 0, "fxaa")]
    [InlineData("off", "AMD Radeon", 8, "off")]
    [InlineData("FXAA", "NVIDIA GeForce", 8, "fxaa")]
    public void The_wanted_setting_resolves_by_the_renderer_and_the_samples_it_offers(string option, string renderer, int maxSamples, string used)
    {
        var wanted = CommandLine.Parse(["--antialias", option]).Antialias;

        Assert.Equal(used, AntialiasingChoice.Name(AntialiasingChoice.Resolve(wanted, renderer, maxSamples)));
    }

    [Fact]
    public void Without_the_option_the_choice_is_automatic()
    {
        Assert.Equal(Antialiasing.Auto, CommandLine.Parse([]).Antialias);
    }

    [Theory]
    [InlineData("8x")]
    [InlineData("msaa")]
    [InlineData("")]
    public void An_unknown_setting_is_refused_naming_the_option_and_the_choices(string option)
    {
        var error = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--antialias", option]));

        Assert.Contains("--antialias", error.Message);
        Assert.Contains("auto, off, 2x, 4x, fxaa", error.Message);
        // The quotes let even an empty value show in the message, as ''.
        Assert.Contains($"'{option}'", error.Message);
    }
}
