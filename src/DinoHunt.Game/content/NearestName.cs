namespace DinoHunt.Game.content;

/// <summary>The known name a misspelt one is nearest to, for the data tables' messages.</summary>
internal static class NearestName
{
    /// <summary>The known name fewest edits away (letter case counts half), the earlier one on a tie.</summary>
    public static string Of(string name, IEnumerable<string> known) => known.MinBy(k => Distance(name, k))!;

    private static float Distance(string a, string b)
    {
        var row = new float[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            float diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                float change = a[i - 1] == b[j - 1] ? 0f : char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0.5f : 1f;
                float next = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + change);
                diagonal = row[j];
                row[j] = next;
            }
        }
        return row[b.Length];
    }
}
