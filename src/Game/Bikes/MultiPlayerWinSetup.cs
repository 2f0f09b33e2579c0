using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The standings panel: completes the race order when the player finishes (places nobody reached yet go to the
/// remaining heroes at random) and stands the heroes on the podium. Outside a race it shows only the player's hero.
/// </summary>
public sealed class MultiPlayerWinSetup : Behaviour
{
    public static MultiPlayerWinSetup? Instance;

    public Transform[] PlayerPosition = new Transform[3];
    public GameObject[] Players = [];
    public int[] PlayersPosIndex = new int[3];
    private bool _playersDeclaired;
    public List<int> dummypositionsIndex = Enumerable.Repeat(new[] { 0, 1, 2 }, 9).SelectMany(x => x).ToList();

    public bool PlayersDeclaired => _playersDeclaired;

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void AssignPositionIndex(int index, int CharIndex) => PlayersPosIndex[index] = CharIndex;

    public void Open()
    {
        if (StaticVariables.IsMultiplayerLevel)
        {
            var gm = GameManager.Instance;
            if (gm is null) Log.Error("Third Position Not Assigned...!");
            else if (!gm.ThirdPosition || (gm.FirstPosition && !gm.SecondPosition))
            {
                dummypositionsIndex.RemoveAll(i => i == PlayersPosIndex[0]);
                if (!gm.SecondPosition)
                {
                    PlayersPosIndex[1] = dummypositionsIndex[Rng.Range(0, dummypositionsIndex.Count)];
                    gm.SecondPosition = true;
                }
                dummypositionsIndex.RemoveAll(i => i == PlayersPosIndex[1]);
                if (!gm.ThirdPosition && dummypositionsIndex.Count > 0)
                {
                    PlayersPosIndex[2] = dummypositionsIndex[Rng.Range(0, dummypositionsIndex.Count)];
                    gm.ThirdPosition = true;
                }
                _playersDeclaired = true;
            }
            CheckPlayerPosition();
        }
        else
        {
            foreach (var p in Players) p.SetActive(false);
            int hero = StaticVariables.my_charactedSelected - 1;
            if (hero >= 0 && hero < Players.Length) Players[hero].SetActive(true);
        }
        HeroCamera.Instance?.gameObject.SetActive(false);
        gameObject.SetActive(true);
    }

    public void CheckPlayerPosition()
    {
        // Only the placed heroes stand on the podium: the panel holds every hero, not just the three racers.
        for (int h = 0; h < Players.Length; h++) Players[h].SetActive(Array.IndexOf(PlayersPosIndex, h) >= 0);
        for (int i = 0; i < 3; i++)
        {
            int who = PlayersPosIndex[i];
            if (who < 0 || who >= Players.Length || PlayerPosition[i] is null) continue;
            Players[who].transform.position = PlayerPosition[i].position + new Vector3(0f, 1f, 0f);
        }
    }
}
