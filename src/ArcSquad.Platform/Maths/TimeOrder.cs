namespace ArcSquad.Platform.Maths;

/// <summary>Puts the keys of a curve or gradient in time order.</summary>
public static class TimeOrder
{
    /// <summary>A stable insertion sort by <paramref name="time"/> (keys are few and usually in order already).</summary>
    public static void Sort<T>(List<T> keys, Func<T, float> time)
    {
        for (int i = 1; i < keys.Count; i++)
        {
            var key = keys[i];
            float at = time(key);
            int j = i - 1;
            while (j >= 0 && time(keys[j]) > at)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = key;
        }
    }
}
