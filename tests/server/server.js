'use strict';
// The game server's stand-in for the network tests.
//
//   node server.js --cert cert.pem --key key.pem [--port 0] [--path /quorrel/]
//
// Serves socket.io over TLS (WebSocket only) on 127.0.0.1. It talks to the test over its standard
// streams, one JSON object a line:
//   stdout: {"type":"listening","port":N} first, then one line per thing that happened
//           (handshake, event, disconnect) and one "done" line per command, all numbered by "seq".
//   stdin:  commands, each with a "cmd" and an optional "id" that its "done" line repeats:
//     {"cmd":"script","on":"cs_x","replies":[{"event":"sc_y","args":[...],"delayMs":0,"times":1}]}
//         answer every later "cs_x" with these replies, in order; "times" sends one twice or more
//         (duplicates), "delayMs" sends it late, "args" are the event's arguments as given
//         (an object is a good reply; a text, a list, null or no argument at all are malformed).
//     {"cmd":"emit","event":"sc_y","args":[...]}   send to every connected socket unasked
//     {"cmd":"drop"}                               close every transport (the client sees "transport close")
//     {"cmd":"kick"}                               the server's own Socket.IO disconnect of every socket
//                                                  (the client sees "io server disconnect")
//     {"cmd":"fault","closeAfterFirstReply":true}  from now on, close each connection's transport right
//                                                  after the first scripted reply it was sent (false: stop)
//     {"cmd":"clear"}                              forget every script and fault
// The process ends when its standard input closes.

const fs = require('fs');
const https = require('https');
const readline = require('readline');
const { Server } = require('socket.io');

function option(name, fallback) {
  const i = process.argv.indexOf('--' + name);
  return i >= 0 && i + 1 < process.argv.length ? process.argv[i + 1] : fallback;
}

let seq = 0;
function report(line) {
  seq += 1;
  process.stdout.write(JSON.stringify(Object.assign({ seq }, line)) + '\n');
}

const certFile = option('cert');
const keyFile = option('key');
if (!certFile || !keyFile) {
  process.stderr.write('usage: node server.js --cert cert.pem --key key.pem [--port 0] [--path /quorrel/]\n');
  process.exit(2);
}

const httpsServer = https.createServer({ cert: fs.readFileSync(certFile), key: fs.readFileSync(keyFile) });
const io = new Server(httpsServer, {
  path: option('path', '/quorrel/'),
  transports: ['websocket'],
  allowEIO3: false,
  serveClient: false,
  pingInterval: 2000,
  pingTimeout: 2000,
});

const scripts = new Map();
const faults = { closeAfterFirstReply: false };

function sendReply(socket, reply) {
  const times = reply.times === undefined ? 1 : reply.times;
  const send = () => {
    for (let k = 0; k < times; k++) {
      if (socket.connected) socket.emit(reply.event, ...(reply.args || []));
    }
    if (faults.closeAfterFirstReply && socket.connected && !socket.data.replied) {
      socket.data.replied = true;
      // The reply is written first; the transport goes right behind it.
      setImmediate(() => socket.conn.close());
    }
  };
  if (reply.delayMs > 0) setTimeout(send, reply.delayMs);
  else send();
}

io.on('connection', (socket) => {
  report({
    type: 'handshake',
    id: socket.id,
    url: socket.request.url,
    query: socket.handshake.query,
    transport: socket.conn.transport.name,
    secure: socket.handshake.secure,
  });
  socket.onAny((event, ...args) => {
    report({ type: 'event', id: socket.id, event, args });
    const replies = scripts.get(event);
    if (replies) for (const reply of replies) sendReply(socket, reply);
  });
  socket.on('disconnect', (reason) => report({ type: 'disconnect', id: socket.id, reason }));
});

function run(command) {
  switch (command.cmd) {
    case 'script':
      scripts.set(command.on, command.replies || []);
      break;
    case 'clear':
      scripts.clear();
      faults.closeAfterFirstReply = false;
      break;
    case 'fault':
      faults.closeAfterFirstReply = !!command.closeAfterFirstReply;
      break;
    case 'kick':
      for (const socket of io.sockets.sockets.values()) socket.disconnect(true);
      break;
    case 'emit':
      for (const socket of io.sockets.sockets.values()) socket.emit(command.event, ...(command.args || []));
      break;
    case 'drop':
      for (const socket of io.sockets.sockets.values()) socket.conn.close();
      break;
    default:
      report({ type: 'error', id: command.id, message: 'unknown command ' + command.cmd });
      return;
  }
  report({ type: 'done', id: command.id, cmd: command.cmd });
}

const input = readline.createInterface({ input: process.stdin });
input.on('line', (text) => {
  if (!text.trim()) return;
  let command;
  try {
    command = JSON.parse(text);
  } catch (e) {
    report({ type: 'error', message: 'not JSON: ' + e.message });
    return;
  }
  run(command);
});
// The test owns this process: when it goes away, so does the server.
input.on('close', () => process.exit(0));

httpsServer.listen(Number(option('port', '0')), '127.0.0.1', () => {
  report({ type: 'listening', port: httpsServer.address().port });
});
