using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>One page of the calendar: 0 the current cycle, 1 the next one.</summary>
public sealed record M03_05CellData(int index, LoginBonusInfo loginBonus);
