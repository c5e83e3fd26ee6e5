/*
 * Checks DeterministicMath in three ways: exact bits for chosen inputs, closeness to
 * double-precision results over random ranges, and agreement with the platform's float functions
 * on special values. Tests name a function by a string, which Deterministic, Reference and
 * Platform each map to a call, so a new function needs an entry in each switch that its tests
 * reach. UnitsApart turns a pair of results into a distance in representable floats, which gives
 * one tolerance that suits both tiny and huge values. A last test ties SinCos to the separate Sin
 * and Cos.
 */
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Mathematics;

public sealed class DeterministicMathTests
{
    /// <summary>
    /// The bits are stored because they fix the result exactly, sign included; the decimal after
    /// each row is only for reading. One-argument functions ignore y. For atan2, x is the first
    /// argument, the ordinate: the row (1, -1) gives 2.3561945, three quarters of pi, as for a
    /// point one up and one to the left.
    /// </summary>
    public static TheoryData<string, float, float, uint> PinnedResults => new()
    {
        // name, x, y (second argument where there is one), the result's bits
        { "sin", 1f, 0f, 0x3f576aa4 }, // 0.84147096
        { "sin", 1.5707964f, 0f, 0x3f800000 }, // 1
        { "sin", -100.25f, 0f, 0x3e8df805 }, // 0.27728286
        { "sin", 1234567f, 0f, 0x3eba997a }, // 0.36445218
        { "sin", 30000000f, 0f, 0x3f76d13e }, // 0.9641303
        { "sin", 1E-20f, 0f, 0x1e3ce508 }, // 1E-20
        { "cos", 0.5f, 0f, 0x3f60a940 }, // 0.87758255
        { "cos", -2.8f, 0f, 0xbf71357b }, // -0.9422223
        { "cos", 1E+38f, 0f, 0x3e1655cd }, // 0.14681168
        { "cos", 1.5707964f, 0f, 0xb33bbd2e }, // -4.371139E-08
        { "tan", 0.7853982f, 0f, 0x3f800000 }, // 1
        { "tan", 1.5707961f, 0f, 0x4a9cbc5a }, // 5135917
        { "tan", -0.523599f, 0f, 0xbf13cd40 }, // -0.5773506
        { "tan", 1.1780972f, 0f, 0x401a827a }, // 2.4142137
        { "asin", 0.5f, 0f, 0x3f060a92 }, // 0.5235988
        { "asin", -0.999999f, 0f, 0xbfc8e135 }, // -1.5693728
        { "asin", 1E-05f, 0f, 0x3727c5ac }, // 1E-05
        { "acos", 0.1f, 0f, 0x3fbc3d91 }, // 1.4706289
        { "acos", -0.99999f, 0f, 0x4048c688 }, // 3.1371174
        { "acos", 0.9999999f, 0f, 0x3a000000 }, // 0.00048828125
        { "atan", 2.5f, 0f, 0x3f985b6c }, // 1.19029
        { "atan", -1E+10f, 0f, 0xbfc90fdb }, // -1.5707964
        { "atan", 0.41421357f, 0f, 0x3ec90fdb }, // 0.3926991
        { "atan2", 1f, -1f, 0x4016cbe4 }, // 2.3561945
        { "atan2", -0.3f, 0.7f, 0xbecf4dfb }, // -0.40489182
        { "atan2", 5f, -0.001f, 0x3fc91668 }, // 1.5709963
        { "atan2", -1E-30f, -2f, 0xc0490fdb }, // -3.1415927
        { "exp", 1f, 0f, 0x402df854 }, // 2.7182817
        { "exp", -87.5f, 0f, 0x006cb2bc }, // 9.982351E-39
        { "exp", 10f, 0f, 0x46ac14ee }, // 22026.465
        { "exp", -0.001f, 0f, 0x3f7fbe7f }, // 0.9990005
        { "log", 2f, 0f, 0x3f317218 }, // 0.6931472
        { "log", 1E-30f, 0f, 0xc28a27b5 }, // -69.07755
        { "log", 12345.678f, 0f, 0x4116bcab }, // 9.4210615
        { "log", 0.999f, 0f, 0xba8322ca }, // -0.0010004875
        { "pow", 0.98f, 2.5f, 0x3f736431 }, // 0.95074755
        { "pow", 2f, 0.5f, 0x3fb504f3 }, // 1.4142135
        { "pow", 10f, -3f, 0x3a83126f }, // 0.001
        { "pow", -1.5f, 3f, 0xc0580000 }, // -3.375
    };

    /// <summary>
    /// The bits every system must give. Each row was also checked against the double-precision
    /// function rounded to float: a change here changes replays, and needs a new math name.
    /// </summary>
    [Theory]
    [MemberData(nameof(PinnedResults))]
    public void Chosen_inputs_give_pinned_bits_within_one_unit_of_the_true_value(string function, float x, float y, uint bits)
    {
        float result = Deterministic(function, x, y);

        // Equality with the pinned bits catches any change at all; the check after it catches a
        // row whose pinned value is itself wrong, so new bits can't be pasted in unless they are
        // also accurate.
        Assert.Equal(bits, BitConverter.SingleToUInt32Bits(result));
        Assert.True(UnitsApart(result, Reference(function, x, y)) <= 1, $"{function}({x:R}, {y:R}) = {result:R}, the reference gives {Reference(function, x, y):R}");
    }

    /// <summary>
    /// The ranges are set per function. asin and acos cover their whole domain, and exp runs from
    /// results near the smallest subnormal (e^-103 is about 1.9E-45) to just below overflow (e^88
    /// is about 1.7E+38). The wide sin and cos rows reach arguments of very many turns, where
    /// reducing the angle is the hard part.
    /// </summary>
    [Theory]
    [InlineData("sin", -100f, 100f)]
    [InlineData("cos", -100f, 100f)]
    [InlineData("tan", -10f, 10f)]
    [InlineData("sin", -3e6f, 3e6f)]
    [InlineData("cos", -1e38f, 1e38f)]
    [InlineData("asin", -1f, 1f)]
    [InlineData("acos", -1f, 1f)]
    [InlineData("atan", -1e4f, 1e4f)]
    [InlineData("atan2", -50f, 50f)]
    [InlineData("exp", -103f, 88f)]
    [InlineData("log", 0f, 1e30f)]
    [InlineData("pow", 0f, 8f)]
    public void Every_result_over_a_range_is_within_one_unit_of_the_true_value(string function, float from, float to)
    {
        // A fixed seed draws the same inputs on each run, so a reported worst case can be
        // reproduced.
        var random = new Random(2027);
        int worst = 0;
        string worstCase = string.Empty;
        for (int i = 0; i < 50_000; i++)
        {
            float x = Draw(random, from, to);
            // atan2 takes its second argument from the same range as the first, and pow takes an
            // exponent from -6 to 6. The rest get 0, which they ignore.
            float y = function == "atan2" ? Draw(random, from, to) : function == "pow" ? Draw(random, -6f, 6f) : 0f;
            int apart = UnitsApart(Deterministic(function, x, y), Reference(function, x, y));
            // Only the largest error is kept, with its input, so a failure names the worst case of
            // the range and not just the first one over the limit.
            if (apart > worst)
            {
                (worst, worstCase) = (apart, $"{function}({x:R}, {y:R})");
            }
        }

        Assert.True(worst <= 1, $"{worstCase} is {worst} units from the reference");
    }

    /// <summary>
    /// Among these rows are signed zeros, infinities, NaNs, inputs outside the domain and results
    /// beyond float's range. For example, pow(-8, 3) is -512 but pow(-8, 0.5) is NaN, exp(89)
    /// overflows to infinity and exp(-110) underflows to 0.
    /// </summary>
    [Theory]
    [InlineData("sin", 0f, 0f)]
    [InlineData("tan", -0f, 0f)]
    [InlineData("sin", float.PositiveInfinity, 0f)]
    [InlineData("cos", float.NegativeInfinity, 0f)]
    [InlineData("tan", float.NaN, 0f)]
    [InlineData("asin", 1.0000001f, 0f)]
    [InlineData("asin", -1f, 0f)]
    [InlineData("acos", -1f, 0f)]
    [InlineData("acos", 1f, 0f)]
    [InlineData("atan", float.NegativeInfinity, 0f)]
    [InlineData("atan", -0f, 0f)]
    [InlineData("atan2", 0f, -0f)]
    [InlineData("atan2", -0f, -5f)]
    [InlineData("atan2", -0f, 1f)]
    [InlineData("atan2", 3f, 0f)]
    [InlineData("atan2", -3f, -0f)]
    [InlineData("atan2", float.PositiveInfinity, float.NegativeInfinity)]
    [InlineData("atan2", float.NegativeInfinity, float.PositiveInfinity)]
    [InlineData("atan2", 2f, float.NegativeInfinity)]
    [InlineData("atan2", -2f, float.PositiveInfinity)]
    [InlineData("atan2", float.NaN, 1f)]
    [InlineData("exp", 89f, 0f)]
    [InlineData("exp", -110f, 0f)]
    [InlineData("exp", float.NegativeInfinity, 0f)]
    [InlineData("exp", float.PositiveInfinity, 0f)]
    [InlineData("log", 0f, 0f)]
    [InlineData("log", -1f, 0f)]
    [InlineData("log", 1f, 0f)]
    [InlineData("log", float.Epsilon, 0f)]
    [InlineData("log", float.PositiveInfinity, 0f)]
    [InlineData("pow", 2f, 0f)]
    [InlineData("pow", float.NaN, 0f)]
    [InlineData("pow", 1f, float.NaN)]
    [InlineData("pow", -8f, 3f)]
    [InlineData("pow", -8f, 2f)]
    [InlineData("pow", -8f, 0.5f)]
    [InlineData("pow", -0f, -3f)]
    [InlineData("pow", -0f, 3f)]
    [InlineData("pow", 0f, -2f)]
    [InlineData("pow", 0.5f, float.PositiveInfinity)]
    [InlineData("pow", 2f, float.NegativeInfinity)]
    [InlineData("pow", -1f, float.PositiveInfinity)]
    [InlineData("pow", float.PositiveInfinity, -1f)]
    [InlineData("pow", 10f, 40f)]
    public void Zeros_infinities_and_out_of_range_inputs_give_the_C_library_answers(string function, float x, float y)
    {
        // The C library on this system follows the standard's table for these; only the bits of
        // ordinary results differ between libraries.
        float expected = Platform(function, x, y);
        float result = Deterministic(function, x, y);

        if (float.IsNaN(expected))
        {
            // Libraries give NaNs of either sign; the game's is always float.NaN.
            Assert.Equal(BitConverter.SingleToUInt32Bits(float.NaN), BitConverter.SingleToUInt32Bits(result));
        }
        else
        {
            // Comparing bits tells -0 from 0, which compare equal as floats; atan(-0) has to keep
            // its sign.
            Assert.Equal(BitConverter.SingleToUInt32Bits(expected), BitConverter.SingleToUInt32Bits(result));
        }
    }

    [Fact]
    public void SinCos_gives_the_same_bits_as_Sin_and_Cos()
    {
        var random = new Random(5);
        for (int i = 0; i < 1000; i++)
        {
            float x = Draw(random, -1e4f, 1e4f);
            var (sin, cos) = DeterministicMath.SinCos(x);
            // No tolerance is allowed, so a caller can replace a Sin and Cos pair with one SinCos
            // call and get the same values.
            Assert.Equal(DeterministicMath.Sin(x), sin);
            Assert.Equal(DeterministicMath.Cos(x), cos);
        }
    }

    /// <summary>
    /// Maps NextSingle, which is at least 0 and below 1, linearly onto the range: 0.25 over -100 to
    /// 100 gives -50. The width to - from must itself fit in a float; -1e38 to 1e38 gives 2e38,
    /// still under the limit of about 3.4e38.
    /// </summary>
    private static float Draw(Random random, float from, float to) => from + ((to - from) * random.NextSingle());

    /// <summary>
    /// Picks the function under test. Only atan2 and pow use y, and an unknown name throws, so a
    /// misspelt row fails.
    /// </summary>
    private static float Deterministic(string function, float x, float y) => function switch
    {
        "sin" => DeterministicMath.Sin(x),
        "cos" => DeterministicMath.Cos(x),
        "tan" => DeterministicMath.Tan(x),
        "asin" => DeterministicMath.Asin(x),
        "acos" => DeterministicMath.Acos(x),
        "atan" => DeterministicMath.Atan(x),
        "atan2" => DeterministicMath.Atan2(x, y),
        "exp" => DeterministicMath.Exp(x),
        "log" => DeterministicMath.Log(x),
        "pow" => DeterministicMath.Pow(x, y),
        _ => throw new ArgumentException(function),
    };

    /// <summary>The double-precision function, rounded once to float: within half a unit of the true value.</summary>
    private static float Reference(string function, float x, float y) => (float)(function switch
    {
        "sin" => Math.Sin(x),
        "cos" => Math.Cos(x),
        "tan" => Math.Tan(x),
        "asin" => Math.Asin(x),
        "acos" => Math.Acos(x),
        "atan" => Math.Atan(x),
        "atan2" => Math.Atan2(x, y),
        "exp" => Math.Exp(x),
        "log" => Math.Log(x),
        "pow" => Math.Pow(x, y),
        _ => throw new ArgumentException(function),
    });

    /// <summary>
    /// The platform's single-precision functions, used as the expected value only for the special
    /// inputs, where results are compared bit for bit. The tests that allow one unit of error use
    /// Reference.
    /// </summary>
    private static float Platform(string function, float x, float y) => function switch
    {
        "sin" => MathF.Sin(x),
        "cos" => MathF.Cos(x),
        "tan" => MathF.Tan(x),
        "asin" => MathF.Asin(x),
        "acos" => MathF.Acos(x),
        "atan" => MathF.Atan(x),
        "atan2" => MathF.Atan2(x, y),
        "exp" => MathF.Exp(x),
        "log" => MathF.Log(x),
        "pow" => MathF.Pow(x, y),
        _ => throw new ArgumentException(function),
    };

    /// <summary>How many floats lie between a and b (0 when equal, also for two NaNs).</summary>
    private static int UnitsApart(float a, float b)
    {
        if (float.IsNaN(a) || float.IsNaN(b))
        {
            // A NaN on one side only counts as the greatest distance, so it fails any tolerance.
            return float.IsNaN(a) && float.IsNaN(b) ? 0 : int.MaxValue;
        }

        // Puts floats on one evenly stepped line. Raw bits of negative floats grow as the value
        // falls, so they are mirrored: -0 has the bits int.MinValue and maps to 0, the same as +0,
        // and the negative float nearest zero maps to -1. Neighbouring floats then differ by 1,
        // even across zero.
        static long Ordered(float f)
        {
            int bits = BitConverter.SingleToInt32Bits(f);
            return bits < 0 ? int.MinValue - (long)bits : bits;
        }

        // The difference is taken as a long because from -infinity to +infinity it is
        // 4,278,190,080, more than an int holds; it is capped before the cast.
        return (int)Math.Min(Math.Abs(Ordered(a) - Ordered(b)), int.MaxValue);
    }
}
