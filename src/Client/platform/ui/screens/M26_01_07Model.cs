/*
 * Owns one log-in helper each for Apple, Facebook and Google, created together with the model, and
 * keeps the room it is given.
 */
namespace Kivo.Platform.Ui;

public partial class M26_01_07Model : M00_00Model
{
    private readonly IPlatformRoom _room;
    private readonly AppleLogIn _appleLogIn = new();
    private readonly FacebookLogIn _facebookLogIn = new();
    private readonly GoogleAccountLogIn _googleLogIn = new();

    public M26_01_07Model(M00_00Data data, IPlatformRoom room, IPlatformNet net) : base(data, net) => _room = room;

    public AppleLogIn AppleLogIn => _appleLogIn;
}
