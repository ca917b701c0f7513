using System.Globalization;
namespace _GAME.Common;

/// <summary>Random choices, weighted ones included, all drawn from the engine's shared generator.</summary>
/// <remarks>
/// The helpers are static, so the generator is a per-thread slot that GameStartLogic fills with the engine's
/// own; without it they fall back to the generator of the engine the game hub lives in.
/// </remarks>
public static class RandomHelper
{
    [ThreadStatic] private static SharedRandom? _generator;

    public static SharedRandom Generator
    {
        get => _generator ?? GameFeature.Instance?.EngineOrNull?.Random
            ?? throw new InvalidOperationException("RandomHelper has no generator: no game scene is running.");
        set => _generator = value;
    }

    internal static void ForgetGenerator() => _generator = null;

    public static T RandomElement<T>(T[] elements) => elements[Generator.Range(0, elements.Length)];

    public static T RandomElement<T>(IList<T> elements) => elements[Generator.Range(0, elements.Count)];

    public static T? Random<T>(T[] array, float[] weights) where T : class
    {
        if (array.Length == 0) return null;
        if (array.Length != weights.Length)
        {
            GameFeature.Instance?.EngineOrNull?.Log.Error(string.Format(CultureInfo.InvariantCulture,
                "Utils:random(list, weights):list.count != weights.count!!! list.count = {0}, weights.count = {1}",
                array.Length, weights.Length));
            return null;
        }
        int index = Random(weights);
        return index < 0 ? null : array[index];
    }

    public static int Random(int count) => Generator.Range(0, count);

    public static int Random(int min, int max) => Generator.Range(min, max);

    public static float Random(float min, float max) => Generator.Range(min, max);

    public static bool Random(float chance) => Generator.Range(0f, 1f) <= chance;

    public static int Random(float[] weights)
    {
        if (weights.Length == 0) return -1;
        float sum = 0f;
        for (int i = 0; i < weights.Length; i++) sum += weights[i];
        return WeightedIndex(weights, Generator.Range(0f, sum));
    }

    /// <summary>The first index whose running sum of weights reaches <paramref name="draw"/>; -1 when none does.</summary>
    public static int WeightedIndex(float[] weights, float draw)
    {
        float running = 0f;
        for (int i = 0; i < weights.Length; i++)
        {
            running += weights[i];
            if (running >= draw) return i;
        }
        return -1;
    }

    /// <summary>A point inside a UI rectangle, drawn between its world corners.</summary>
    public static Vec3 RandomPointFromZone(UiRect rect)
    {
        var corners = new Vec3[4];
        rect.GetWorldCorners(corners);
        // Corners run bottom-left, top-left, top-right, bottom-right.
        return RandomPointFromZone(corners[0], corners[1], corners[3]);
    }

    /// <summary>A point inside a rectangle given by three of its world corners.</summary>
    public static Vec3 RandomPointFromZone(Vec3 bottomLeft, Vec3 topLeft, Vec3 bottomRight)
    {
        float x = Generator.Range(bottomLeft.X, bottomRight.X);
        float y = Generator.Range(bottomLeft.Y, topLeft.Y);
        return new Vec3(x, y, (bottomLeft.Z + bottomRight.Z) * 0.5f);
    }

    public static Vec3 RandomEuler() => KMath.ToEuler(Generator.RotationUniform);

    public static bool RandomBool() => Generator.Range(0, 2) == 0;
}
