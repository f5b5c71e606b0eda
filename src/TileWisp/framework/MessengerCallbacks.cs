namespace GameFrameWork;

// The listener shapes of the message bus. Every listener of one message name has the same shape.

public delegate void MsgCallback();

public delegate void MsgCallback<T>(T arg1);

public delegate void MsgCallback<T, U>(T arg1, U arg2);

public delegate void MsgCallback<T, U, V>(T arg1, U arg2, V arg3);
