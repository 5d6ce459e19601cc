/*
 * Holds the tutorial slides on show as an observable value, reads the cleared spot tutorial's id
 * from the shared data, and reports a newly cleared one to the server through the base model's
 * Blocked.
 */
using R3;

namespace Kivo.Platform.Ui;

public partial class M25_02Model : M00_00Model
{
    public M25_02Model(M00_00Data data, IPlatformNet net) : base(data, net)
    {
    }

    /// <summary>The slide set on show; empty at first.</summary>
    public ReactiveProperty<TutorialList.Entity?> TutorialEntity { get; } = new(null);

    public string ClearedSpotTutorialId => _data.SpotTutorialId;

    public Task<bool> ClearSpotTutorial(string tutorialId) => Blocked(() => _net.ClearSpotTutorial(tutorialId));
}
