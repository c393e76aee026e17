// Callback shapes of the platform answers; script functions are converted to them.
public delegate void callBck_recoverSuccess_delegate(string param);
public delegate void callBack_loginSuccess_delegate(string param);
public delegate void callBack_finishVideo_delegate(string param);
/// <summary>
/// SdkScript.PaySuccess fills both from one "productId|orderId" text; the order is empty when the
/// text has no '|'.
/// </summary>
public delegate void callBack_paySuccess_delegate(string _productid, string _orderid);
public delegate void callBck_getPayInfoSuccess_delegate();
public delegate void callBack_shareSuccess_delegate(string param);
public delegate void CallBack_closeAv_delegate(string param);
/// <summary>
/// SdkScript.SwitchAccount does nothing at all while this callback is unset.
/// </summary>
public delegate void Callback_switchaccout_delegate();
public delegate void Callback_logout_delegate();
/// <summary>
/// Invoked on quitting, on the platform's "Exit" and during an account switch.
/// </summary>
public delegate void Callback_exit_callback();
