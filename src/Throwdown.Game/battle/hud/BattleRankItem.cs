using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>One row of the death-match rank list: place, name and battle experience.</summary>
public class BattleRankItem : Behaviour
{
    public Text? txtRankIndex;
    public Text? txtUserName;
    public Text? txtSeekItemNum;

    private bool _found;

    // The list is refilled on every experience change; a number is written again only when it changed.
    private int _shownExp = int.MinValue;
    private string _shownExpText = "";

    public override void Awake() => Find();

    public void SetRankInfo(string rankIndex, ComposedText usrName, int exp, Color color)
    {
        Find();
        if (exp != _shownExp)
        {
            _shownExp = exp;
            _shownExpText = HudTexts.Number(exp);
        }
        Set(txtRankIndex, rankIndex, color);
        if (txtUserName != null)
        {
            txtUserName.SetText(usrName);
            txtUserName.color = color;
        }
        Set(txtSeekItemNum, _shownExpText, color);
    }

    private static void Set(Text? label, string? value, Color color)
    {
        if (label == null) return;
        label.text = value ?? "";
        label.color = color;
    }

    private void Find()
    {
        if (_found) return;
        _found = true;
        txtRankIndex = transform.Find("RankIndex")?.gameObject.GetComponent<Text>();
        txtUserName = transform.Find("UserName")?.gameObject.GetComponent<Text>();
        txtSeekItemNum = transform.Find("SeekItemNum")?.gameObject.GetComponent<Text>();
    }
}
