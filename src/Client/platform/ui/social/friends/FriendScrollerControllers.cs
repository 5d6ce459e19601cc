using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The received requests' list.</summary>
public sealed class M11_03ScrollerController : EnhScrollerController<M11_03Model, M11_03CellView, UserStatus>;

/// <summary>The friend search's hits.</summary>
public sealed class M11_04ScrollerController : EnhScrollerController<M11_04Model, M11_04CellView, UserStatus>;

/// <summary>The users played with who are neither friends nor asked.</summary>
public sealed class M11_04_02ScrollerController : EnhScrollerController<M11_04_02Model, M11_04_02CellView, PlayedUserInfo>;

/// <summary>The requests this user sent.</summary>
public sealed class M11_05ScrollerController : EnhScrollerController<M11_05Model, M11_05CellView, UserStatus>;
