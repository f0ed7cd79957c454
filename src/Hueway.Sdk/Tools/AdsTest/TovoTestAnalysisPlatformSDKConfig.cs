namespace Hueway.Sdk.Tools.AdsTest;

/// <summary>Each network's settings in a test configuration; a network without settings takes no part. Some keys have no network in the mediation and are skipped.</summary>
public class TovoTestAnalysisPlatformSDKConfig
{
    public TovoTestAnalysisSingleSDKConfig? vungle;

    public TovoTestAnalysisSingleSDKConfig? unity;

    public TovoTestAnalysisSingleSDKConfig? adcolony;

    public TovoTestAnalysisSingleSDKConfig? yeahmobi;

    public TovoTestAnalysisSingleSDKConfig? apponboard;

    public TovoTestAnalysisSingleSDKConfig? mopub;

    public TovoTestAnalysisSingleSDKConfig? mobvista;

    public TovoTestAnalysisSingleSDKConfig? ironsource;

    public TovoTestAnalysisSingleSDKConfig? applovin;

    public TovoTestAnalysisSingleSDKConfig? appnext;

    public TovoTestAnalysisSingleSDKConfig? facebook;

    public TovoTestAnalysisSingleSDKConfig? admob;

    public TovoTestAnalysisSingleSDKConfig? chartboost;

    public TovoTestAnalysisSingleSDKConfig? fyber;

    public TovoTestAnalysisSingleSDKConfig? bytedance;

    public TovoTestAnalysisSingleSDKConfig? tapjoy;

    public TovoTestAnalysisSingleSDKConfig? sen;

    public TovoTestAnalysisSingleSDKConfig? mintegral;
}
