/*
 * Turns addresses handed to UploadData into a per-feature list kept by a web service and mirrored
 * in _data. Starting a recording posts the typed feature name; HandleCreate takes the feature id
 * from the reply, stores it as modelid and fills in the addresses the service already knows. Later
 * reports carry that id, and HandleReport adds the accepted ones. Both requests are built by
 * SignedForm and sent by Send, and their handlers run only when a reply arrives, so they work on
 * whatever _data holds by then. Refreshshow redraws the rows from _data after each successful
 * change.
 */
using System.Security.Cryptography;
using System.Text;
using Wex.Engine;
using Wex.Engine.UI;
using Wex.Engine.Web;

/// <summary>
/// The module recording panel: a floating record button, a main panel with the feature name, the
/// start/stop button, the list of known addresses and their details, a message box and a log view.
/// While recording, every address the scripts report goes to the recording service.
/// </summary>
public sealed partial class UrlModelTool : Behaviour
{
    public const string appid = "1000";

    // Scene references, set in the panel template.
    public Button? _recordbtn;
    public Text? _recordtxt;
    public SceneObject? _showpanel;
    public TextField? _modelnameinput;
    public Button? _startbtn;
    public Text? _starttxt;
    /// <summary>
    /// Row prefab for the address list: Refreshshow looks for a Button on the row itself and a Text
    /// on it or below it.
    /// </summary>
    public SceneObject? _urlitem;
    /// <summary>
    /// Parent of the rows. Refreshshow renames and hides every child, so anything else placed here
    /// would be treated as a row.
    /// </summary>
    public Transform? _urlcontent;
    public Text? _detailtxt;
    public SceneObject? _tips;
    public Button? _tipclose;
    public Text? _tiptxt;
    public Button? _openlogbtn;
    public Text? _logtext;
    public SceneObject? _logobj;
    public Button? _loselogbtn;
    public Button? _closeshowbtn;

    /// <summary>
    /// True from the start press to the stop press, whatever the service answers; UploadData
    /// reports only while it is set.
    /// </summary>
    bool _bstart;
    readonly UrlModelData _data = new();
    Vector2 initmousepos;

    /// <summary>
    /// Read from the settings on each use, so a changed key applies from the next request on.
    /// </summary>
    public static string appkey => UrlModelSettings.AppKey;

    /// <summary>Where features are registered.</summary>
    public static string curl => UrlModelSettings.Endpoint + "/openapi/module/create.html";

    /// <summary>Where addresses are reported.</summary>
    public static string rurl => UrlModelSettings.Endpoint + "/openapi/module/report.html";

    public bool recording => _bstart;

    public UrlModelData data => _data;

    protected override void Start()
    {
        _recordbtn?.onClick.AddListener(ShowPanel);
        _closeshowbtn?.onClick.AddListener(() => _showpanel?.SetActive(false));
        _openlogbtn?.onClick.AddListener(ShowLog);
        _loselogbtn?.onClick.AddListener(() => _logobj?.SetActive(false));
        _tipclose?.onClick.AddListener(() => _tips?.SetActive(false));
        _startbtn?.onClick.AddListener(ToggleRecording);
    }

    public void ShowPanel() => _showpanel?.SetActive(true);

    /// <summary>
    /// The text is a snapshot: lines logged while the view is open appear when it is opened again.
    /// </summary>
    void ShowLog()
    {
        if (_logtext != null) _logtext.text = _data.Getlogoutput();
        _logobj?.SetActive(true);
    }

    void ShowTips(string message)
    {
        if (_tiptxt != null) _tiptxt.text = message;
        _tips?.SetActive(true);
    }

    void SetLabels(string start, string record)
    {
        if (_starttxt != null) _starttxt.text = start;
        if (_recordtxt != null) _recordtxt.text = record;
    }

    void ToggleRecording()
    {
        if (_bstart)
        {
            // Stopping sends nothing; the feature id and the list stay, and replies still on their
            // way are handled as usual.
            _bstart = false;
            SetLabels("开始", "录制");
            return;
        }
        string name = _modelnameinput?.text ?? "";
        if (name.Length == 0)
        {
            ShowTips("请输入功能名称");
            return;
        }
        _data.modelname = name;
        _bstart = true;
        SetLabels("结束", "录制中");
        var form = SignedForm();
        form.AddField("name", name);
        Send(curl, form, HandleCreate);
    }

    /// <summary>Reports <paramref name="url"/> with its parameters while recording.</summary>
    public void UploadData(string? url, string? param)
    {
        // Calls made while not recording are dropped, so callers need not check first.
        if (_bstart && url != null) postreport(url, param ?? "");
    }

    void postreport(string url, string param)
    {
        var form = SignedForm();
        // Only the parameters are encoded, and the "?" is added even when they are empty: "a=1"
        // goes out as "?%61%3d%31".
        form.AddField("url", url + "?" + UrlEncode(param));
        form.AddField("mid", _data.modelid);
        Send(rurl, form, reply => HandleReport(url, param, reply));
    }

    void HandleCreate(string reply)
    {
        string mid = GetFromJsonst(reply, "data,mid");
        if (!IsFeatureId(mid))
        {
            _data.modelid = "";
            _data.Insertlog("模块登陆失败");
            return;
        }
        _data.modelid = mid;
        // The 1 only selects the overload that returns a list; that overload skips the array's
        // first element.
        foreach (string entry in GetFromJsonst(reply, "data,urls", 1))
        {
            int q = entry.IndexOf('?');
            _data.Insertulist(mid, q >= 0 ? entry[..q] : entry, entry);
        }
        _data.Insertlog(mid + "模块登陆成功!");
        Refreshshow();
    }

    void HandleReport(string url, string param, string reply)
    {
        // A missing or non-numeric code leaves 0, which takes the else branch below.
        int.TryParse(GetFromJsonst(reply, "code"), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int code);
        if (code == 1)
        {
            _data.Insertulist(_data.modelid, url, url + "?" + param);
            _data.Insertlog("上报成功" + url);
            Refreshshow();
        }
        else _data.Insertlog("重复上报" + url);
    }

    WebForm SignedForm()
    {
        var form = new WebForm();
        form.AddField("appid", appid);
        form.AddField("appkey", appkey);
        form.AddField("sign", GetSign(appid));
        return form;
    }

    void Send(string url, WebForm form, Action<string> handle)
    {
        if (StartRoutine(ServiceFetch.PostText(url, form, UrlModelSettings.RequestSeconds, UrlModelSettings.MaxReplyBytes, handle)) == null)
            Log.Warning("Module recording: the panel is inactive; the request was not sent");
    }

    // Feature ids are shown and sent back: a short printable text.
    static bool IsFeatureId(string id) => id.Length is > 0 and <= 64 && id.All(c => c > ' ' && c < 127);

    /// <summary>Hides every row, then shows one row per known address of the current feature.</summary>
    public void Refreshshow()
    {
        if (_urlcontent == null) return;
        // All rows become idle before any is taken, so existing ones are reused: with three rows
        // and two addresses, the third just stays hidden.
        for (int i = 0; i < _urlcontent.childCount; i++)
        {
            var row = _urlcontent.GetChild(i).sceneObject;
            row.name = "idle";
            row.SetActive(false);
        }
        if (_data.Getulist(_data.modelid) is not { } urls) return;
        foreach (var (address, detail) in urls)
        {
            var row = TakeRow();
            if (row == null) return;
            // Renaming takes the row out of TakeRow's search; otherwise the next address would get
            // the same row.
            row.name = "item";
            row.SetActive(true);
            var label = row.GetComponentInChildren<Text>(true);
            if (label != null) label.text = address;
            if (row.GetComponent<Button>() is { } button)
            {
                // A reused row still has the listener of the address it showed before.
                button.onClick.RemoveAllListeners();
                button.onClick.AddListener(() => { if (_detailtxt != null) _detailtxt.text = detail; });
            }
        }
    }

    SceneObject? TakeRow()
    {
        for (int i = 0; i < _urlcontent!.childCount; i++)
        {
            var row = _urlcontent.GetChild(i).sceneObject;
            if (row.name == "idle") return row;
        }
        return _urlitem == null ? null : Clone(_urlitem, _urlcontent, false);
    }

    public void DragStart(PointerEventArgs eventData) => initmousepos = eventData.position;

    public void Drag(PointerEventArgs eventData)
    {
        if (_recordbtn == null) return;
        Vector2 moved = eventData.position - initmousepos;
        var t = _recordbtn.transform;
        t.localPosition = t.localPosition + new Vector3(moved.x, moved.y, 0);
        // Moving the reference point makes each event add only its own step: from 100, events at
        // 110 and 115 move the button by 10, then 5.
        initmousepos = eventData.position;
    }

    /// <summary>MD5 of the UTF-8 bytes as 32 lower-case hexadecimal characters.</summary>
    public static string GetSign(string? myString) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(myString ?? "")));

    /// <summary>Every UTF-8 byte as '%' and two lower-case hexadecimal digits.</summary>
    public static string UrlEncode(string? str) => LuaUtil.UrlEncode(str);
}
