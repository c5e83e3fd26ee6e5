using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skarvane.Engine;

/// <summary>
/// The transcendental functions the simulation uses, written in plain managed arithmetic so that every
/// system and processor gives the same bits. <c>MathF.Sin</c> and its kin call the platform's C
/// runtime, and glibc, Microsoft's runtime and Apple's disagree in the last bit often enough that a
/// replay recorded on one drifts on another. Each function works in double precision on a reduced
/// argument with only <c>+ - * /</c> and square roots (exact in IEEE 754 everywhere; the JIT never
/// fuses them) and rounds once to float, which lands within one unit in the last place of the true
/// value, almost always on the correctly rounded one.
/// </summary>
public static class DeterministicMath
{
    /// <summary>The name replays record for the math they were made with; change it whenever any result here changes.</summary>
    public const string Name = "managed-1";

    // pi/2 in three parts: the first two hold 33 bits each, so k * part is exact for |k| < 2^20.
    private const double HalfPiHigh = 1.5707963267341256;
    private const double HalfPiMiddle = 6.077100506303966e-11;
    private const double HalfPiLow = 2.0222662487959506e-21;
    private const double TwoOverPi = 0.6366197723675814;
    private const double HalfPi = 1.5707963267948966;
    private const double HalfPiTail = 6.123233995736766e-17;
    private const double QuarterPi = 0.7853981633974483;
    private const double Pi = 3.141592653589793;
    private const double PiTail = 1.2246467991473532e-16;
    private const double TanPiOverEight = 0.41421356237309503;

    // ln 2 with a 32-bit head, so k * head is exact for the exponents met here.
    private const double Ln2High = 0.6931471803691238;
    private const double Ln2Low = 1.9082149292705877e-10;
    private const double InverseLn2 = 1.4426950408889634;
    private const double Sqrt2 = 1.4142135623730951;

    // 1/n! for n = 0..18 (every factorial here is exact in a double).
    private static readonly double[] InverseFactorials = InverseFactorialsUpTo(18);

    // Beyond this many quarter turns the three-part reduction is no longer exact.
    private const double ShortReductionLimit = 1 << 20;

    // 2/pi scaled by 2^256, for reducing arguments too large for the three-part split.
    private static readonly BigInteger TwoOverPiScaled = BigInteger.Parse(
        "0a2f9836e4e441529fc2757d1f534ddc0db6295993c439041fe5163abdebbc561",
        System.Globalization.NumberStyles.HexNumber,
        System.Globalization.CultureInfo.InvariantCulture);

    public static float Sin(float x)
    {
        if (!float.IsFinite(x))
        {
            return float.NaN;
        }

        int quadrant = Reduce(x, out double r);
        return (float)SinOfQuadrant(quadrant, r);
    }

    public static float Cos(float x)
    {
        if (!float.IsFinite(x))
        {
            return float.NaN;
        }

        int quadrant = Reduce(x, out double r);
        return (float)SinOfQuadrant(quadrant + 1, r);
    }

    /// <summary>Sine and cosine of one angle, sharing the reduction.</summary>
    public static (float Sin, float Cos) SinCos(float x)
    {
        if (!float.IsFinite(x))
        {
            return (float.NaN, float.NaN);
        }

        int quadrant = Reduce(x, out double r);
        float sin = (float)SinKernel(r);
        float cos = (float)CosKernel(r);
        return quadrant switch
        {
            0 => (sin, cos),
            1 => (cos, -sin),
            2 => (-sin, -cos),
            _ => (-cos, sin),
        };
    }

    public static float Tan(float x)
    {
        if (!float.IsFinite(x))
        {
            return float.NaN;
        }

        int quadrant = Reduce(x, out double r);
        double s = SinKernel(r);
        double c = CosKernel(r);
        return (float)((quadrant & 1) == 0 ? s / c : -c / s);
    }

    public static float Asin(float x)
    {
        if (!(Math.Abs(x) <= 1f))
        {
            return float.NaN;
        }

        double d = x;
        if (Math.Abs(d) <= 0.5)
        {
            return (float)AsinKernel(d, d * d);
        }

        // asin a = pi/2 - 2 asin(sqrt((1 - a) / 2)), where (1 - a) / 2 is exact.
        double z = (1.0 - Math.Abs(d)) * 0.5;
        return (float)Math.CopySign((HalfPi - (2.0 * AsinKernel(Math.Sqrt(z), z))) + HalfPiTail, d);
    }

    public static float Acos(float x)
    {
        if (!(Math.Abs(x) <= 1f))
        {
            return float.NaN;
        }

        double d = x;
        if (Math.Abs(d) <= 0.5)
        {
            return (float)((HalfPi - AsinKernel(d, d * d)) + HalfPiTail);
        }

        // acos a = 2 asin(sqrt((1 - a) / 2)), and acos(-a) = pi - acos a.
        double z = (1.0 - Math.Abs(d)) * 0.5;
        double half = AsinKernel(Math.Sqrt(z), z);
        return (float)(d > 0.0 ? 2.0 * half : (Pi - (2.0 * half)) + PiTail);
    }

    public static float Atan(float x)
    {
        if (float.IsNaN(x))
        {
            return float.NaN;
        }

        return (float)Math.CopySign(AtanOfNonNegative(Math.Abs((double)x)), x);
    }

    /// <summary>The angle of (x, y) from the +x axis, in -pi..pi, with the C library's answers for zeros and infinities.</summary>
    public static float Atan2(float y, float x)
    {
        if (float.IsNaN(x) || float.IsNaN(y))
        {
            return float.NaN;
        }

        bool xNegative = float.IsNegative(x);
        if (y == 0f)
        {
            return (float)Math.CopySign(xNegative ? Pi : 0.0, y);
        }

        if (x == 0f)
        {
            return (float)Math.CopySign(HalfPi, y);
        }

        double angle;
        if (float.IsInfinity(x))
        {
            angle = float.IsInfinity(y) ? (xNegative ? 3.0 * QuarterPi : QuarterPi) : (xNegative ? Pi : 0.0);
        }
        else if (float.IsInfinity(y))
        {
            angle = HalfPi;
        }
        else
        {
            double a = AtanOfNonNegative(Math.Abs((double)y) / Math.Abs((double)x));
            angle = xNegative ? (Pi - a) + PiTail : a;
        }

        return (float)Math.CopySign(angle, y);
    }

    public static float Exp(float x) => (float)ExpOf(x);

    /// <summary>The natural logarithm: NaN below 0, negative infinity at 0.</summary>
    public static float Log(float x) => (float)LogOf(x);

    /// <summary>x raised to y, with the C library's answers for zeros, infinities, ones and negative bases.</summary>
    public static float Pow(float x, float y)
    {
        if (y == 0f || x == 1f)
        {
            return 1f;
        }

        if (float.IsNaN(x) || float.IsNaN(y))
        {
            return float.NaN;
        }

        bool yIsInteger = MathF.Floor(y) == y;
        bool yIsOddInteger = yIsInteger && Math.Abs(y) < 16777216f && ((long)y & 1) != 0;
        if (float.IsInfinity(y))
        {
            float size = Math.Abs(x);
            return size == 1f ? 1f : (size > 1f) == (y > 0f) ? float.PositiveInfinity : 0f;
        }

        if (x == 0f)
        {
            float zero = y > 0f ? 0f : float.PositiveInfinity;
            return yIsOddInteger && float.IsNegative(x) ? -zero : zero;
        }

        if (x < 0f && !yIsInteger)
        {
            return float.NaN;
        }

        // |y ln x| stays below a few hundred for any float result, so exp's doubled accuracy carries it.
        double magnitude = ExpOf(y * LogOf(Math.Abs((double)x)));
        return (float)(x < 0f && yIsOddInteger ? -magnitude : magnitude);
    }

    /// <summary>
    /// The weights of a slerp between unit quaternions whose dot product is <paramref name="cosOmega"/>
    /// (0..1, the nearer way round): sin((1 − t)ω)/sin ω and sin(tω)/sin ω, worked in double from one
    /// arc cosine and one sine and cosine pair. Animation blends hundreds of these a frame.
    /// </summary>
    internal static (float From, float To) SlerpShares(float cosOmega, float t)
    {
        double c = cosOmega;
        double omega;
        if (c > 0.5)
        {
            double z = (1.0 - c) * 0.5;
            omega = 2.0 * AsinKernel(Math.Sqrt(z), z);
        }
        else
        {
            omega = (HalfPi - AsinKernel(c, c * c)) + HalfPiTail;
        }

        double sinOmega = Math.Sqrt((1.0 - c) * (1.0 + c));
        double angle = t * omega;
        double sin;
        double cos;
        if (Math.Abs(angle) <= QuarterPi)
        {
            sin = SinKernel(angle);
            cos = CosKernel(angle);
        }
        else
        {
            // Fractions outside 0..1 turn further; slerps never go far enough to need the long reduction.
            double k = Math.Round(angle * TwoOverPi);
            double r = ((angle - (k * HalfPiHigh)) - (k * HalfPiMiddle)) - (k * HalfPiLow);
            int quadrant = (int)(long)k & 3;
            sin = SinOfQuadrant(quadrant, r);
            cos = SinOfQuadrant(quadrant + 1, r);
        }

        double to = sin / sinOmega;
        return ((float)(cos - (c * to)), (float)to);
    }

    /// <summary>The number of quarter turns in x (mod 4) and the rest, in -pi/4..pi/4.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Reduce(float x, out double rest)
    {
        double d = x;
        if (Math.Abs(d) <= QuarterPi)
        {
            rest = d;
            return 0;
        }

        double k = Math.Round(d * TwoOverPi);
        if (Math.Abs(k) < ShortReductionLimit)
        {
            rest = ((d - (k * HalfPiHigh)) - (k * HalfPiMiddle)) - (k * HalfPiLow);
            return (int)(long)k & 3;
        }

        return ReduceLarge(x, out rest);
    }

    /// <summary>Reduction of a huge argument against 256 bits of 2/pi: slow, but exact to double precision.</summary>
    private static int ReduceLarge(float x, out double rest)
    {
        uint bits = BitConverter.SingleToUInt32Bits(x);
        int exponent = (int)((bits >> 23) & 0xff) - 127 - 23;
        var mantissa = new BigInteger((bits & 0x7fffff) | 0x800000);

        // x * 2/pi = mantissa * TwoOverPiScaled * 2^(exponent - 256); exponent is at most 104 here.
        var product = mantissa * TwoOverPiScaled;
        int point = 256 - exponent;
        var turns = product >> point;
        var fraction = product - (turns << point);

        // The top 64 bits of the fraction, as a fraction of one quarter turn.
        double part = (double)(ulong)(fraction >> (point - 64)) / 18446744073709551616.0;
        int quadrant = (int)(turns & 3);
        if (part >= 0.5)
        {
            part -= 1.0;
            quadrant = (quadrant + 1) & 3;
        }

        rest = part * HalfPi;
        if (float.IsNegative(x))
        {
            rest = -rest;
            quadrant = (4 - quadrant) & 3;
        }

        return quadrant;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double SinOfQuadrant(int quadrant, double r) => (quadrant & 3) switch
    {
        0 => SinKernel(r),
        1 => CosKernel(r),
        2 => -SinKernel(r),
        _ => -CosKernel(r),
    };

    // Near-minimax polynomials (Chebyshev fits) on |r| <= pi/4: each leaves out less than 2^-45 of
    // the result, far below the half unit of a float that the final rounding adds.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double SinKernel(double r)
    {
        if (r == 0.0)
        {
            // Keeps the sign of a zero, which the sum below would lose.
            return r;
        }

        double z = r * r;
        double p = -2.4805636241834762e-08;
        p = (p * z) + 2.755599092956532e-06;
        p = (p * z) - 0.00019841266916985966;
        p = (p * z) + 0.008333333331079223;
        p = (p * z) - 0.16666666666663885;
        return r + (r * z * p);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double CosKernel(double r)
    {
        double z = r * r;
        double p = 2.0700600483433117e-09;
        p = (p * z) - 2.7556369695573007e-07;
        p = (p * z) + 2.4801585210990515e-05;
        p = (p * z) - 0.0013888888887277342;
        p = (p * z) + 0.04166666666666468;
        return 1.0 - (0.5 * z) + (z * z * p);
    }

    /// <summary>asin y for |y| ≤ 1/2, given z = y²: a near-minimax fit leaving out less than 2^-47.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double AsinKernel(double y, double z)
    {
        double p = 0.0279070314326661;
        p = (p * z) - 0.0029397929067241963;
        p = (p * z) + 0.015675662527070935;
        p = (p * z) + 0.01318791613675373;
        p = (p * z) + 0.017441495685492855;
        p = (p * z) + 0.02236606593888501;
        p = (p * z) + 0.030382182776212484;
        p = (p * z) + 0.04464285243793872;
        p = (p * z) + 0.07500000003584559;
        p = (p * z) + 0.1666666666666218;
        return y + (y * z * p);
    }

    /// <summary>atan t for t ≥ 0 (or +infinity), to double precision.</summary>
    private static double AtanOfNonNegative(double t)
    {
        if (double.IsPositiveInfinity(t))
        {
            return HalfPi;
        }

        if (t > 1.0)
        {
            return (HalfPi - AtanOfUnit(1.0 / t)) + HalfPiTail;
        }

        return AtanOfUnit(t);
    }

    private static double AtanOfUnit(double t) =>
        t > TanPiOverEight ? QuarterPi + AtanSmall((t - 1.0) / (t + 1.0)) : AtanSmall(t);

    // For |v| <= tan(pi/8): a near-minimax fit leaving out less than 2^-47 of the result.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double AtanSmall(double v)
    {
        double z = v * v;
        double p = -0.02723288406057488;
        p = (p * z) + 0.05168834935919362;
        p = (p * z) - 0.0655090730756309;
        p = (p * z) + 0.07681045202742948;
        p = (p * z) - 0.09090255952690657;
        p = (p * z) + 0.11111089649211055;
        p = (p * z) - 0.14285713930378566;
        p = (p * z) + 0.19999999997724888;
        p = (p * z) - 0.3333333333333093;
        return v + (v * z * p);
    }

    /// <summary>e^x to double precision.</summary>
    private static double ExpOf(double x)
    {
        if (double.IsNaN(x))
        {
            return double.NaN;
        }

        if (x > 709.8)
        {
            return double.PositiveInfinity;
        }

        if (x < -745.2)
        {
            return 0.0;
        }

        double k = Math.Round(x * InverseLn2);
        double r = (x - (k * Ln2High)) - (k * Ln2Low);
        // Taylor series on |r| <= ln2 / 2: the first term left out is below 2^-70 of the result.
        double p = InverseFactorials[^1];
        for (int n = InverseFactorials.Length - 2; n >= 0; n--)
        {
            p = (p * r) + InverseFactorials[n];
        }

        // Scale in two steps so that neither factor leaves the range of doubles.
        int half = (int)k / 2;
        return p * PowerOfTwo(half) * PowerOfTwo((int)k - half);
    }

    /// <summary>ln x to double precision: NaN below 0 and for NaN, negative infinity at 0, infinity at infinity.</summary>
    private static double LogOf(double x)
    {
        if (!(x > 0.0))
        {
            return x == 0.0 ? double.NegativeInfinity : double.NaN;
        }

        if (double.IsPositiveInfinity(x))
        {
            return x;
        }

        int exponent = 0;
        if (x < 2.2250738585072014e-308)
        {
            x *= 18014398509481984.0;
            exponent = -54;
        }

        ulong bits = BitConverter.DoubleToUInt64Bits(x);
        exponent += (int)(bits >> 52) - 1023;
        double m = BitConverter.UInt64BitsToDouble((bits & 0x000f_ffff_ffff_ffffUL) | 0x3ff0_0000_0000_0000UL);
        if (m > Sqrt2)
        {
            m *= 0.5;
            exponent++;
        }

        // ln m = 2 atanh s with s = (m - 1)/(m + 1), |s| < 0.172.
        double s = (m - 1.0) / (m + 1.0);
        double s2 = s * s;
        double p = 1.0 / 27.0;
        for (int n = 25; n >= 3; n -= 2)
        {
            p = (p * s2) + (1.0 / n);
        }

        double lnM = 2.0 * (s + (s * s2 * p));
        return (exponent * Ln2High) + ((exponent * Ln2Low) + lnM);
    }

    private static double[] InverseFactorialsUpTo(int last)
    {
        var inverses = new double[last + 1];
        double factorial = 1.0;
        for (int n = 0; n <= last; n++)
        {
            factorial *= Math.Max(n, 1);
            inverses[n] = 1.0 / factorial;
        }

        return inverses;
    }

    private static double PowerOfTwo(int n) =>
        n < -1022 ? BitConverter.UInt64BitsToDouble(1UL << (n + 1074)) : BitConverter.UInt64BitsToDouble((ulong)(n + 1023) << 52);
}
