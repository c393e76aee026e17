/*
 * Declares delegate types only; the number of type arguments picks the CallbackVArg overload, and
 * a call runs on the thread that makes it.
 */
namespace Wex.Tools;

// Callback shapes shared by the shell and the scripts (script functions turn into these).
public delegate void CallbackVoid();
/// <summary>
/// WexSocketBase takes the bool form for its connection state: true once connected, false when an
/// attempt fails or the connection is lost.
/// </summary>
public delegate void CallbackVArg<T1>(T1 arg1);
public delegate void CallbackVArg<T1, T2>(T1 arg1, T2 arg2);
public delegate void CallbackVArg<T1, T2, T3>(T1 arg1, T2 arg2, T3 arg3);
public delegate void CallbackVArg<T1, T2, T3, T4>(T1 arg1, T2 arg2, T3 arg3, T4 arg4);
public delegate void CallbackVArg<T1, T2, T3, T4, T5>(T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5);
public delegate void CallbackVArg<T1, T2, T3, T4, T5, T6>(T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6);
public delegate void CallbackVArg<T1, T2, T3, T4, T5, T6, T7>(T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7);
public delegate void CallbackVArg<T1, T2, T3, T4, T5, T6, T7, T8>(T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8);
public delegate void CallbackVArg<T1, T2, T3, T4, T5, T6, T7, T8, T9>(T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9);
public delegate int CallbackInt();
public delegate object? CallBackReturn();
/// <summary>
/// Distinct from the non-generic form, which returns object?: here a value type comes back without
/// boxing.
/// </summary>
public delegate T CallBackReturn<T>();
public delegate object? CallBackRArg<T>(T arg);
