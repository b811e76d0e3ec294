namespace PictureWords.WindowTests.Harness;

/// <summary>How closely a screen region agrees with the pictures and shapes the draw list puts there.</summary>
public readonly record struct Resemblance(double MeanCellDifference, double WorstCellDifference, int Cells, double AverageDifference)
{
    public override string ToString() => $"mean cell difference {MeanCellDifference:F1}, worst {WorstCellDifference:F1}, average colour {AverageDifference:F1} over {Cells} cells (0-255)";
}
