using System.Numerics;

namespace GameProject;

/// <summary>
/// Moves a float or a vector from a begin value to an end value over a duration while the
/// owner feeds it frame times: once, back and forth for ever, or back and forth a set number
/// of runs. The music fades are two of these. <see cref="mbIsStarted"/> belongs to the owner:
/// the timer itself only clears it on a reset.
/// </summary>
public class clTimerBetweenValue
{
    public TE_TBV_TYPE meType;
    public float mfAllTime;
    public float mfCurTime;
    public float mfBeginValue;
    public float mfEndValue;
    public Vector3 mvBeginValue;
    public Vector3 mvEndValue;
    public bool mbIsStarted;
    public bool mbIsFinished;
    public int miFinished;
    public bool mbIsLoop;
    public bool mbIsForward = true;
    public int mAimCircleTime;
    public int mCurCircleTime;

    public clTimerBetweenValue(float _fAllTime, float _fBeginValue, float _fEndValue, bool _bLoop)
    {
        meType = TE_TBV_TYPE.eFloat;
        mfAllTime = _fAllTime;
        mfBeginValue = _fBeginValue;
        mfEndValue = _fEndValue;
        mbIsLoop = _bLoop;
    }

    public clTimerBetweenValue(float _fAllTime, Vector3 _vBeginValue, Vector3 _vEndValue, bool _bLoop)
    {
        meType = TE_TBV_TYPE.eVector;
        mfAllTime = _fAllTime;
        mvBeginValue = _vBeginValue;
        mvEndValue = _vEndValue;
        mbIsLoop = _bLoop;
    }

    // ---------------- Advancing ----------------

    public float fRun(float _fSecTime)
    {
        if (mbIsFinished) return mfEndValue;
        return fGetValueByRate(Advance(_fSecTime));
    }

    public Vector3 vRun(float _fSecTime)
    {
        if (mbIsFinished) return mvEndValue;
        return VGetValueByRate(Advance(_fSecTime));
    }

    /// <summary>As <see cref="fRun"/>, mirrored: from end to begin while going forward.</summary>
    public float fRunReverse(float _fSecTime)
    {
        // A finished single run stays where it ended: at the begin value.
        if (mbIsFinished) return mfBeginValue;
        return fGetValueByRate(1f - Advance(_fSecTime));
    }

    public Vector3 vRunReverse(float _fSecTime)
    {
        if (mbIsFinished) return mvBeginValue;
        return VGetValueByRate(1f - Advance(_fSecTime));
    }

    /// <summary>A loop that stops after <see cref="mAimCircleTime"/> runs (see <see cref="SetCircleTime"/>).</summary>
    public float fRunTimeLimit(float _fSecTime)
    {
        if (mbIsFinished) return fGetValueByRate(FinishedLimitRate());
        return fGetValueByRate(mbIsLoop ? AdvanceLimited(_fSecTime) : Advance(_fSecTime));
    }

    public Vector3 vRunTimeLimit(float _fSecTime)
    {
        if (mbIsFinished) return VGetValueByRate(FinishedLimitRate());
        return VGetValueByRate(mbIsLoop ? AdvanceLimited(_fSecTime) : Advance(_fSecTime));
    }

    /// <summary>Adds the time, wraps or finishes the run, and gives the fraction of the way from begin to end.</summary>
    private float Advance(float seconds)
    {
        if (float.IsNaN(seconds)) seconds = 0f;
        mfCurTime += seconds;
        if (mfCurTime >= mfAllTime)
        {
            if (mbIsLoop)
            {
                // Every whole run passed turns the direction once; count them instead of looping over them.
                var runs = mfAllTime > 0f ? MathF.Floor(mfCurTime / mfAllTime) : float.NaN;
                if (float.IsFinite(runs))
                {
                    mfCurTime -= runs * mfAllTime;
                    if (mfCurTime >= mfAllTime) { mfCurTime -= mfAllTime; runs++; }
                    if (mfCurTime < 0f) mfCurTime = 0f;
                    if (runs % 2f == 1f) mbIsForward = !mbIsForward;
                }
                // A run of no length, or an endless step, leaves no place in the run to be at:
                // start it over rather than carry NaN from then on.
                else mfCurTime = 0f;
            }
            else
            {
                mfCurTime = mfAllTime;
                mbIsFinished = true;
                miFinished++;
            }
        }
        return PathRate();
    }

    private float AdvanceLimited(float seconds)
    {
        if (float.IsNaN(seconds)) seconds = 0f;
        mfCurTime += seconds;
        while (mfCurTime >= mfAllTime)
        {
            mCurCircleTime++;
            if (mCurCircleTime >= mAimCircleTime || mfAllTime <= 0f)
            {
                mbIsFinished = true;
                mfCurTime = 0f;
                mbIsForward = !mbIsForward;
                return PathRate();
            }
            mfCurTime -= mfAllTime;
            mbIsForward = !mbIsForward;
        }
        return PathRate();
    }

    private float FinishedLimitRate()
    {
        if (mbIsLoop) return mbIsForward ? 0f : 1f;
        // A single run ended where a plain run ends.
        return mbIsForward ? 1f : 0f;
    }

    /// <summary>Where the value stands between begin (0) and end (1) for the time and direction now.</summary>
    private float PathRate()
    {
        var t = mfAllTime > 0f ? mfCurTime / mfAllTime : 1f;
        return mbIsForward ? t : 1f - t;
    }

    // ---------------- Values by rate ----------------

    public float fGetValueByRate(float rate) => mfBeginValue + (mfEndValue - mfBeginValue) * rate;

    public Vector3 VGetValueByRate(float rate) => mvBeginValue + (mvEndValue - mvBeginValue) * rate;

    public float GetFloatByRate(float rate)
    {
        var r = mbIsForward ? rate : 1f - rate;
        return mfBeginValue + r * (mfEndValue - mfBeginValue);
    }

    public Vector3 GetVectorByRate(float rate)
    {
        rate = Math.Clamp(rate, 0f, 1f);
        return mvBeginValue + (mvEndValue - mvBeginValue) * rate;
    }

    public float getRate()
    {
        if (mbIsFinished) return 1f;
        var rate = mfAllTime > 0f ? MathF.Min(mfCurTime / mfAllTime, 1f) : 1f;
        return mbIsForward ? rate : 1f - rate;
    }

    // ---------------- Resetting ----------------

    public void reset()
    {
        mfCurTime = 0f;
        mbIsFinished = false;
        mbIsStarted = false;
        miFinished = 0;
        mbIsForward = true;
        mCurCircleTime = 0;
    }

    public void resetRate(float rate)
    {
        reset();
        mfCurTime = mfAllTime * rate;
    }

    public void resetReverseRate(float rate) => resetRate(rate);

    public void resetTime(float time) => mfAllTime = time;

    public void resetFloat(float begin, float end)
    {
        mfBeginValue = begin;
        mfEndValue = end;
        reset();
    }

    public void resetVector(Vector3 begin, Vector3 end)
    {
        mvBeginValue = begin;
        mvEndValue = end;
        reset();
    }

    public void SetCircleTime(int time)
    {
        mAimCircleTime = time;
        mCurCircleTime = 0;
    }

    public bool isFinished() => mbIsFinished;

    public bool isHaveStart() => mbIsStarted;
}
