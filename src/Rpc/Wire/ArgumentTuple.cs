using System.Runtime.InteropServices;

namespace Kivo.Rpc.Wire;

// The arguments of a call with two or more parameters, in parameter order. A dedicated type (not ValueTuple)
// so that a shape missing from the formatter tables fails loudly instead of meeting another tuple encoding.

[StructLayout(LayoutKind.Auto)]
public readonly record struct ArgumentTuple<T1, T2>(T1 Item1, T2 Item2);

[StructLayout(LayoutKind.Auto)]
public readonly record struct ArgumentTuple<T1, T2, T3>(T1 Item1, T2 Item2, T3 Item3);

[StructLayout(LayoutKind.Auto)]
public readonly record struct ArgumentTuple<T1, T2, T3, T4>(T1 Item1, T2 Item2, T3 Item3, T4 Item4);

[StructLayout(LayoutKind.Auto)]
public readonly record struct ArgumentTuple<T1, T2, T3, T4, T5>(T1 Item1, T2 Item2, T3 Item3, T4 Item4, T5 Item5);

[StructLayout(LayoutKind.Auto)]
public readonly record struct ArgumentTuple<T1, T2, T3, T4, T5, T6>(T1 Item1, T2 Item2, T3 Item3, T4 Item4, T5 Item5, T6 Item6);

[StructLayout(LayoutKind.Auto)]
public readonly record struct ArgumentTuple<T1, T2, T3, T4, T5, T6, T7>(T1 Item1, T2 Item2, T3 Item3, T4 Item4, T5 Item5, T6 Item6, T7 Item7);

[StructLayout(LayoutKind.Auto)]
public readonly record struct ArgumentTuple<T1, T2, T3, T4, T5, T6, T7, T8>(T1 Item1, T2 Item2, T3 Item3, T4 Item4, T5 Item5, T6 Item6, T7 Item7, T8 Item8);

[StructLayout(LayoutKind.Auto)]
public readonly record struct ArgumentTuple<T1, T2, T3, T4, T5, T6, T7, T8, T9>(T1 Item1, T2 Item2, T3 Item3, T4 Item4, T5 Item5, T6 Item6, T7 Item7, T8 Item8, T9 Item9);
