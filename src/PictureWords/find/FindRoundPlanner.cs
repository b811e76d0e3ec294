namespace PictureWords.Find;

/// <summary>
/// Chooses what each round of the finding game asks for and what it shows. Every word of the category
/// is asked once before any is asked again; the words missed in one pass open the next one, so they
/// come back sooner than the rest; no word is asked twice running; and no two pictures that stood side
/// by side in one round stand side by side in the next.
/// </summary>
public sealed class FindRoundPlanner
{
    // Enough random tries to meet the neighbour rule in every category; the catalogue's smallest has six words.
    private const int arrangementTries = 200;

    private readonly int wordCount;
    private readonly Func<int, int, int> random;
    private readonly List<int> pass = [];
    private readonly List<int> missed = [];
    private HashSet<(int, int)> lastNeighbours = [];
    private int lastAsked;

    /// <param name="wordCount">How many slides the category has; slides are numbered from 1.</param>
    /// <param name="random">A uniform integer from the first argument up to, not including, the second.</param>
    public FindRoundPlanner(int wordCount, Func<int, int, int> random)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(wordCount, 2);
        this.wordCount = wordCount;
        this.random = random;
    }

    /// <summary>Words of the current pass still to be asked, in the order they will be.</summary>
    public IReadOnlyList<int> StillToAsk => pass;

    /// <summary>The next round, with <paramref name="pictureCount"/> pictures (at most the category's word count).</summary>
    public FindRound Next(int pictureCount)
    {
        if (pass.Count == 0)
        {
            StartPass();
        }

        var asked = pass[0];
        pass.RemoveAt(0);
        lastAsked = asked;
        var pictures = Arrange(asked, Math.Clamp(pictureCount, 2, wordCount));
        lastNeighbours = Neighbours(pictures);
        return new FindRound(asked, pictures);
    }

    /// <summary>The child did not find <paramref name="word"/> at the first try: it opens the next pass.</summary>
    public void Missed(int word)
    {
        if (word >= 1 && word <= wordCount && !missed.Contains(word))
        {
            missed.Add(word);
        }
    }

    private void StartPass()
    {
        var rest = Enumerable.Range(1, wordCount).Where(w => !missed.Contains(w)).ToList();
        Shuffle(rest);
        pass.AddRange(missed);
        pass.AddRange(rest);
        missed.Clear();

        // The last word of one pass never opens the next.
        if (pass[0] == lastAsked)
        {
            (pass[0], pass[1]) = (pass[1], pass[0]);
        }
    }

    private List<int> Arrange(int asked, int count)
    {
        List<int> pictures = [];
        for (var attempt = 0; attempt < arrangementTries; attempt++)
        {
            var others = Enumerable.Range(1, wordCount).Where(w => w != asked).ToList();
            Shuffle(others);
            pictures = [.. others.Take(count - 1)];
            pictures.Insert(random(0, count), asked);
            if (!Neighbours(pictures).Overlaps(lastNeighbours))
            {
                break;
            }
        }

        return pictures;
    }

    private static HashSet<(int, int)> Neighbours(List<int> pictures)
    {
        var pairs = new HashSet<(int, int)>();
        for (var i = 0; i + 1 < pictures.Count; i++)
        {
            var (a, b) = (pictures[i], pictures[i + 1]);
            pairs.Add(a < b ? (a, b) : (b, a));
        }

        return pairs;
    }

    private void Shuffle(List<int> items)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = random(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
