namespace Skyfling.Progression;

/// <summary>The current run's coin and diamond counters, which every change of the balances also moves by its signed amount.</summary>
public interface IRunCurrencyCounter
{
    void AddCoin(long amount);

    void AddDiamond(long amount);
}
