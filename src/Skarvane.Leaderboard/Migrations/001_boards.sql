-- Players are known by their public key alone; the name is the one of their latest upload.
CREATE TABLE players (
    id          text PRIMARY KEY,
    public_key  bytea NOT NULL,
    name        text NOT NULL,
    first_seen  timestamptz NOT NULL DEFAULT now()
);

-- One row per replay ever uploaded (the same file twice is one row), and its place in the queue.
CREATE TABLE submissions (
    id              uuid PRIMARY KEY,
    replay_sha256   bytea NOT NULL UNIQUE,
    player_id       text NOT NULL REFERENCES players (id),
    player_name     text NOT NULL,
    client_version  text NOT NULL,
    client_address  text NOT NULL,
    replay          bytea NOT NULL,
    state           text NOT NULL CHECK (state IN ('queued', 'verifying', 'verified', 'refused')),
    reason          text,
    attempts        integer NOT NULL DEFAULT 0,
    lease_owner     text,
    lease_until     timestamptz,
    received_at     timestamptz NOT NULL DEFAULT clock_timestamp(),
    finished_at     timestamptz
);

CREATE INDEX submissions_waiting ON submissions (received_at) WHERE state IN ('queued', 'verifying');

-- The levels a verified replay won, with the figures its re-simulation gave; day is the road of the
-- day's date (yyyy-MM-dd) for a run on it, null for an ordinary level.
CREATE TABLE runs (
    submission_id  uuid NOT NULL REFERENCES submissions (id),
    level          integer NOT NULL,
    day            text,
    seconds        double precision NOT NULL,
    health         integer NOT NULL,
    money          integer NOT NULL,
    player_id      text NOT NULL REFERENCES players (id),
    player_name    text NOT NULL,
    verified_at    timestamptz NOT NULL DEFAULT now(),
    PRIMARY KEY (submission_id, level)
);

CREATE INDEX runs_by_time ON runs (level, seconds);
CREATE INDEX runs_by_health ON runs (level, health DESC);
CREATE INDEX runs_by_money ON runs (level, money DESC);
CREATE INDEX runs_by_day ON runs (day, level) WHERE day IS NOT NULL;
