using Platform.Logging;
using Platform.Objects;

namespace Tazel;

/// <summary>
/// The Kruskal–Wallis H of several groups from their rank sums and sizes (no correction for ties),
/// and how sure one may be, in percent, that the groups differ: the chi-square distribution with
/// one degree of freedom fewer than there are groups, below H.
/// </summary>
public sealed class KruskalWallisTest : Component
{
    public double[] rankSums = Array.Empty<double>();
    public long[] counts = Array.Empty<long>();
    public double H;
    public double Percent;

    const double SqrtPi = 1.7724538509055159;

    public void CalcH()
    {
        H = 0;
        Percent = 0;
        if (rankSums.Length != counts.Length)
        {
            Log.Error($"KruskalWallisTest: {rankSums.Length} rank sums for {counts.Length} groups; nothing computed.");
            return;
        }
        double n = 0, s = 0;
        int groups = 0;
        for (int i = 0; i < counts.Length; i++)
        {
            // An empty group has no ranks: it adds nothing, and is no group for the freedom either.
            if (counts[i] <= 0)
                continue;
            n += counts[i];
            s += rankSums[i] * rankSums[i] / counts[i];
            groups++;
        }
        if (groups < 2)
        {
            Log.Warning("KruskalWallisTest: fewer than two groups with members; H is 0.");
            return;
        }
        H = 12 / (n * (n + 1)) * s - 3 * (n + 1);
        Percent = ChiSquareCum(groups - 1, H) * 100;
    }

    /// <summary>P(X ≤ x) for a chi-square variable with <paramref name="k"/> degrees of freedom.</summary>
    public static double ChiSquareCum(double k, double x) => RegularizedLowerGamma(k / 2, x / 2);

    /// <summary>The lower incomplete gamma function γ(a, x).</summary>
    public static double ImcompleteGamma(double a, double x) => RegularizedLowerGamma(a, x) * Gamma(a);

    /// <summary>Γ(x) for x &gt; 0: exact for whole numbers and for ½.</summary>
    public static double Gamma(double x)
    {
        if (!(x > 0))
            return double.NaN;
        if (x == 0.5)
            return SqrtPi;
        double n = Math.Floor(x), f = x - n;
        if (f == 0 && n <= 170)
        {
            double product = 1;
            for (int i = 2; i < n; i++)
                product *= i;
            return product;
        }
        return Math.Exp(LogGamma(x));
    }

    /// <summary>The trapezoidal rule with <paramref name="n"/> equal steps.</summary>
    public static double Integrate(Func<double, double> func, double x0, double x1, int n)
    {
        double step = (x1 - x0) / n, sum = 0, previous = func(x0);
        for (int i = 1; i <= n; i++)
        {
            double value = func(x0 + (x1 - x0) * i / n);
            sum += step * (previous + value) / 2;
            previous = value;
        }
        return sum;
    }

    // Lanczos (g = 7, nine terms): about fifteen digits for x > 0.
    static readonly double[] Lanczos =
    {
        0.99999999999980993, 676.5203681218851, -1259.1392167224028, 771.32342877765313,
        -176.61502916214059, 12.507343278686905, -0.13857109526572012, 9.9843695780195716e-6,
        1.5056327351493116e-7,
    };

    static double LogGamma(double x)
    {
        if (x < 0.5)
            return Math.Log(Math.PI / Math.Abs(Math.Sin(Math.PI * x))) - LogGamma(1 - x);
        x -= 1;
        double sum = Lanczos[0];
        for (int i = 1; i < Lanczos.Length; i++)
            sum += Lanczos[i] / (x + i);
        double t = x + 7.5;
        return 0.5 * Math.Log(2 * Math.PI) + (x + 0.5) * Math.Log(t) - t + Math.Log(sum);
    }

    /// <summary>P(a, x) = γ(a, x) / Γ(a): the series below a + 1, the continued fraction above.</summary>
    static double RegularizedLowerGamma(double a, double x)
    {
        if (!(a > 0) || double.IsNaN(x))
            return double.NaN;
        if (x <= 0)
            return 0;
        if (double.IsPositiveInfinity(x))
            return 1;
        double logPrefix = a * Math.Log(x) - x - LogGamma(a);
        if (x < a + 1)
        {
            double term = 1 / a, sum = term;
            for (int i = 1; i < 1000 && Math.Abs(term) > Math.Abs(sum) * 1e-16; i++)
            {
                term *= x / (a + i);
                sum += term;
            }
            return Math.Min(1, sum * Math.Exp(logPrefix));
        }
        // Lentz's method for the upper function Q; P = 1 - Q.
        const double tiny = 1e-300;
        double b = x + 1 - a, c = 1 / tiny, d = 1 / b, h = d;
        for (int i = 1; i < 1000; i++)
        {
            double an = -i * (i - a);
            b += 2;
            d = an * d + b;
            if (Math.Abs(d) < tiny) d = tiny;
            c = b + an / c;
            if (Math.Abs(c) < tiny) c = tiny;
            d = 1 / d;
            double delta = d * c;
            h *= delta;
            if (Math.Abs(delta - 1) < 1e-16)
                break;
        }
        return Math.Max(0, 1 - Math.Exp(logPrefix) * h);
    }
}
