namespace Corvantis.Bodies.Framework;

/// <summary>
/// Generic list and array utilities of the space-body components. "Present" means not null and, for engine objects, not
/// destroyed. A negative size is an out-of-range error and changes nothing.
/// </summary>
public static class Dorv_ArrayHelper
{
    public delegate bool RemoveIf<T>(T element);

    public static T? Index<T>(T[]? array, int index) => array is not null && index >= 0 && index < array.Length ? array[index] : default;

    public static T? Index<T>(List<T>? list, int index) => list is not null && index >= 0 && index < list.Count ? list[index] : default;

    /// <summary>The element after making the list at least index + 1 long (<see cref="Min{T}(ref List{T}, int, bool)"/>).</summary>
    public static T? Index<T>(ref List<T>? list, int index, bool createArrayIfNull)
    {
        Min(ref list, Math.Max(index + 1, 0), createArrayIfNull);
        return list is null || index >= list.Count ? default : list[index];
    }

    /// <summary>As the three-argument form; a missing element is made (default-constructed) and stored when asked.</summary>
    public static T? Index<T>(ref List<T>? list, int index, bool createArrayIfNull, bool createElementIfNull) where T : new()
    {
        Min(ref list, Math.Max(index + 1, 0), createArrayIfNull);
        if (list is null || index < 0 || index >= list.Count) return default;
        var element = list[index];
        if (element is null && createElementIfNull)
        {
            element = new T();
            list[index] = element;
        }
        return element;
    }

    /// <summary>An existing shorter list is filled up to size with default elements; a missing one becomes an empty list of that capacity when asked.</summary>
    public static void Min<T>(ref List<T>? list, int size, bool createArrayIfNull)
    {
        CheckSize(size);
        if (list is null)
        {
            if (createArrayIfNull) list = new List<T>(size);
            return;
        }
        if (list.Count >= size) return;
        if (list.Capacity < size) list.Capacity = size;
        while (list.Count < size) list.Add(default!);
    }

    /// <summary>An existing shorter array is resized to size (elements kept); a missing one becomes an array of size defaults when asked.</summary>
    public static void Min<T>(ref T[]? array, int size, bool createArrayIfNull)
    {
        CheckSize(size);
        if (array is null)
        {
            if (createArrayIfNull) array = new T[size];
            return;
        }
        if (array.Length < size) Array.Resize(ref array, size);
    }

    /// <summary>Grows as <see cref="Min{T}(ref List{T}, int, bool)"/> or shrinks by removing the elements from index size on.</summary>
    public static void Resize<T>(ref List<T>? list, int size, bool createArrayIfNull)
    {
        CheckSize(size);
        if (list is not null && list.Count > size) list.RemoveRange(size, list.Count - size);
        else Min(ref list, size, createArrayIfNull);
    }

    public static void Resize<T>(ref T[]? array, int size, bool createArrayIfNull)
    {
        CheckSize(size);
        if (array is null)
        {
            if (createArrayIfNull) array = new T[size];
            return;
        }
        Array.Resize(ref array, size);
    }

    /// <summary>Every missing element becomes a new default-constructed one.</summary>
    public static void Fill<T>(List<T>? list) where T : new()
    {
        if (list is null) return;
        for (var i = 0; i < list.Count; i++)
            if (!IsPresent(list[i])) list[i] = new T();
    }

    public static void Set<T>(List<T>? list, T element, int index)
    {
        if (list is not null && index >= 0 && index < list.Count) list[index] = element;
    }

    public static void Set<T>(T[]? array, T element, int index)
    {
        if (array is not null && index >= 0 && index < array.Length) array[index] = element;
    }

    /// <summary>Stores the element when the index is inside the array and the stored one differs; true when it stored.</summary>
    public static bool CheckSet<T>(T[]? array, T element, int index)
    {
        if (array is null || index < 0 || index >= array.Length) return false;
        if (EqualityComparer<T>.Default.Equals(array[index], element)) return false;
        array[index] = element;
        return true;
    }

    /// <summary>True when at least one element is present.</summary>
    public static bool ContainsSomething<T>(IEnumerable<T>? items)
    {
        if (items is null) return false;
        foreach (var x in items)
            if (IsPresent(x)) return true;
        return false;
    }

    /// <summary>True when the array is at least minSize long and every element is present.</summary>
    public static bool Filled<T>(T[]? array, int minSize)
    {
        if (array is null || array.Length < minSize) return false;
        foreach (var x in array)
            if (!IsPresent(x)) return false;
        return true;
    }

    /// <summary>Replaces the array by one without the element at index; false for a missing array or an index outside it.</summary>
    public static bool Remove<T>(ref T[]? array, int index)
    {
        if (array is null || index < 0 || index >= array.Length) return false;
        var shorter = new T[array.Length - 1];
        Array.Copy(array, 0, shorter, 0, index);
        Array.Copy(array, index + 1, shorter, index, array.Length - index - 1);
        array = shorter;
        return true;
    }

    public static bool Remove<T>(List<T>? list, int index)
    {
        if (list is null || index < 0 || index >= list.Count) return false;
        list.RemoveAt(index);
        return true;
    }

    public static bool Remove<T>(List<T>? list, T element) => list is not null && list.Remove(element);

    /// <summary>Removes only the first element, in list order, for which the test is true.</summary>
    public static bool Remove<T>(List<T>? list, RemoveIf<T>? test)
    {
        if (list is null || test is null) return false;
        for (var i = 0; i < list.Count; i++)
        {
            if (!test(list[i])) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }

    private static bool IsPresent<T>(T x) => x is not null && x is not EngineObject { IsDestroyed: true };

    private static void CheckSize(int size)
    {
        if (size < 0) throw new ArgumentOutOfRangeException(nameof(size), size, "a size cannot be negative");
    }
}
