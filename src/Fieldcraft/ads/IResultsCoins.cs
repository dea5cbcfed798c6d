/// <summary>
/// What the coin wheel needs from the results screen: the mission's coin reward and a way to show the new
/// coin total.
/// </summary>
public interface IResultsCoins
{
    int FinalReward { get; }
    void ShowTotalCoins(int total);
}
