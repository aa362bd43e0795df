using System.Collections;

namespace TriLane.Game.Util;

/// <summary>Shared small helpers: a delayed callback routine and random picks.</summary>
public static class NoxHelper
{
    /// <summary>A routine that waits the given seconds of game time and then calls the callback once.</summary>
    public static IEnumerator waitThenCallback(float time, Action callback)
    {
        yield return new WaitForSeconds(time);
        callback();
    }

    public static int GetRandomNumberFromArray<T>(IReadOnlyCollection<T> objects) => GameRandom.Range(0, objects.Count);

    public static void randomizeList<T>(IList<T> list)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            int j = GameRandom.Range(i, n);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    public static void randomizeArray<T>(T[] array) => randomizeList(array);

    /// <summary>A point in the box from its local placement (exact only for an unparented, unscaled parent).</summary>
    public static Vector3 GetRandomPointInBoxCollider(BoxCollider box)
    {
        Vector3 s = box.transform.localScale;
        Vector3 p = box.transform.localPosition;
        Vector3 m = p + s * box.center;
        Vector3 e = s * box.size;
        return new Vector3(
            GameRandom.Range(m.X - e.X / 2f, m.X + e.X / 2f),
            GameRandom.Range(m.Y - e.Y / 2f, m.Y + e.Y / 2f),
            GameRandom.Range(m.Z - e.Z / 2f, m.Z + e.Z / 2f));
    }
}
