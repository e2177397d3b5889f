namespace Veyloran.Game.Core.Data.Progression;

/// <summary>The rewards along the takook track, in track order.</summary>
public class AllProgrationRewardDatas
{
    public List<ProgrationRewardData?>? progrationRewardDatas;
}
